using System.IO;
using fast_ui;
using mygui;
using standard;

namespace Vexa.Client.Tests;

/// <summary>A cached file damaged while the game runs: the player's way on leads to a game that has it whole again.</summary>
public sealed class DamagedInPlayTests
{
    private const string Account = "ada";

    /// <summary>
    /// A file emptied while the login screen shows, before anything has read it, as the player then goes on: the login
    /// form, the alert's button, the update that fetches the file anew, the login form again. Nothing of what failed in
    /// the first run is handed out again, by a cache of bundles, of looks, of effects or of panels: the stage comes whole,
    /// with nothing logged, and so it does after a further restart, which the settings' change of language brings.
    /// </summary>
    /// <param name="alertText">
    /// What the alert says: that of a file that failed in play, the scene loader's, or the start's own. A script archive is read only as the
    /// game starts, so its damage shows no alert in play, and the restart fetches it without one.
    /// </param>
    /// <param name="held">
    /// What the file held, as the warnings name it where they do not name the file: the scripts' places that fail for it, the
    /// panels, looks and templates that it held. Each warning names the file or one of these, and each of these is told.
    /// </param>
    [Theory]
    [InlineData("scene/home.ab", "home", "stage_files_failed")]
    [InlineData("scene/test_scene_02.ab", "battle", "stat_stage_files_failed")]
    [InlineData("effect/battle.ab", "battle", "stat_stage_files_failed", "attempt to index a nil value (local 'set')")]
    [InlineData("ui_home.ab", "home", "stat_start_failed", "home/settings_panel", "home/dragon_panel")]
    [InlineData("scene_shared.ab", "home", "stat_start_failed", "scene_camera.prefab", "a script failed before the game could go on")]
    [InlineData("animat/dragon.ab", "home", "stat_stage_files_failed", "res_name:dragon")]
    [InlineData("effect/dragon_skills.ab", "battle", "stat_stage_files_failed", "refers to effect/dragon_skills/")]
    [InlineData("sa_battle.ab", "home", "stat_stage_files_failed")]
    [InlineData("lua/LuaScripts.zz", "battle", null)]
    public void AFileDamagedAtTheLoginIsFetchedAgainAndNothingThatFailedIsUsedAgain(
        string file, string stage, string? alertText, params string[] held)
    {
        using TestGame game = TestGame.AtLoginScreen();
        string path = Path.Join(Application.PersistentFolder, "assets", file);
        byte[] whole = File.ReadAllBytes(path);
        int warned = game.Engine.Warnings.Count;
        File.WriteAllBytes(path, []);
        string name = Path.GetFileName(file);
        int restarted = 0, logins = 1;
        if (alertText is null)
        {
            PlayTo(game, stage);
        }
        else
        {
            LogInByTheForm(game);
            if (stage != "home")
                game.WaitFor(TestGame.HomeShown).WaitForStage("home").Run($"require('Logic.Flow').go('{stage}')");
            SimpleAlert alert = game.WaitForPanel<SimpleAlert>();

            // The damaged file is the disk's doing, and told as a warning, as is what fails for its sake: nothing is an error.
            Assert.Contains(name, string.Join('\n', game.Engine.Warnings), StringComparison.Ordinal);
            Assert.Empty(game.Engine.Errors);
            Assert.Equal(alertText.StartsWith("stat_", StringComparison.Ordinal) ? LocalLang.GetLang(alertText) : Lang.GetString(alertText), alert.txt_desc);
            game.Tap(alert.FindChild("btn_1")!);

            game.WaitFor(TestGame.LoginShown, times: ++logins);
            Assert.Equal(whole, File.ReadAllBytes(path));
            restarted = game.Engine.Errors.Count;
            PlayTo(game, stage);
            Assert.Empty(game.Engine.Errors.Skip(restarted));
        }

        if (stage != "home")
        {
            game.Run("require('Logic.Flow').go('home')");
            game.WaitForStage("home").WaitUntil(() => Panel("HomeHud") != null);
        }

        game.Tap(Panel("HomeHud")!.FindChild("btn_settings")!);
        game.WaitUntil(() => Panel("Settings") != null);
        game.Client.Step(2);
        game.Tap(Panel("Settings")!.FindChild("btn_lang_cn")!);
        game.WaitFor(TestGame.LoginShown, times: ++logins);
        PlayTo(game, stage);
        Assert.Empty(game.Engine.Errors.Skip(restarted));
        AssertTheWarningsTellOf(game.Engine.Warnings.Skip(warned), name, held);
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    /// <summary>The warnings that may come in any row, damaged files or not, and when they come.</summary>
    private static readonly (string Text, string When)[] s_mayWarn =
    [
        ("记录入 apk原始文件列表", "every start records the installed program's list of files"),
        ("网络状态不对", "the login's gate warns of a message that comes before the login has ended, as the battle's may after a restart in it"),
    ];

    /// <summary>
    /// The warnings since the damage tell of the file alone, by its name or by what it held, each of which they tell, and as
    /// the disk's doing, without a stack.
    /// </summary>
    private static void AssertTheWarningsTellOf(IEnumerable<string> warnings, string name, string[] held)
    {
        bool TellsOf(string warning, string text) => warning.Contains(text, StringComparison.Ordinal);
        string[] told = [.. warnings.Where(warning => !s_mayWarn.Any(may => TellsOf(warning, may.Text)))];
        Assert.All(told, warning => Assert.True(TellsOf(warning, name) || held.Any(text => TellsOf(warning, text)), $"A warning of something else: {warning}"));
        Assert.All(held, text => Assert.True(told.Any(warning => TellsOf(warning, text)), $"No warning tells of {text}"));
        Assert.DoesNotContain(told, DamagedInPlayByLoaderTests.HoldsStack);
    }

    /// <summary>Logs in as the player does, and waits until the stage has begun and shown all of itself.</summary>
    private static void PlayTo(TestGame game, string stage)
    {
        LogInByTheForm(game);
        game.WaitForStage("home").WaitUntil(() => Panel("HomeHud") != null);
        if (stage != "home")
            Enter(game, stage);
    }

    private static void Enter(TestGame game, string stage)
    {
        int shown = game.Events.Count(name => name == SampleBattleTests.Shown);
        game.Run($"require('Logic.Flow').go('{stage}')");
        game.WaitForStage(stage);
        if (stage != "battle")
            return;

        game.WaitUntil(DamagedInPlayByLoaderTests.HasFightBegun);
        DamagedInPlayByLoaderTests.GlideIn(game, () => game.WaitFor(SampleBattleTests.Shown, shown + 1));
    }

    /// <summary>Types the name unless the form remembers it, and taps the start button with the server that it offers.</summary>
    private static void LogInByTheForm(TestGame game)
    {
        int earlier = game.Events.Count(name => name == TestGame.LoggedIn);
        game.WaitUntil(() => UIManager.GetPanel("Login").OrNull() is { Visible: true });
        game.Client.Step(2);
        UINode form = UIManager.GetPanel("Login")!.node;
        var account = form.At<InputField>("account");
        if (string.IsNullOrEmpty(account.Text))
            account.Text = Account;
        game.Tap(form.At("btn_start"));
        game.WaitFor(TestGame.LoggedIn, earlier + 1);
    }

    private static MyPanel? Panel(string name) => UIManager.FindPanel(panel => panel.Name == name && panel.Visible);
}
