using System.IO;
using fast_ui;
using mygui;
using resource;
using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// Every file that the game's list names, damaged at the login screen of a fresh start, one after another, grouped by the
/// loader that reads it: whatever the walk to home and the battle meets brings the alert of damaged files, whose way on
/// fetches the file anew and reaches the battle whole; what it does not meet, as what the start read whole, is fetched
/// anew by the next restart. Nothing of it is logged as an error, which is what the error output and its stacks are for.
/// </summary>
public sealed class DamagedInPlayByLoaderTests
{
    private const string Account = "ada";
    private const string MonsterPool = "Entity Object Pool";

    /// <summary>The damages that a file gets in turn: cut to nothing, cut in half, and bytes that mean nothing.</summary>
    private static readonly Damage[] s_damages = [Damage.Empty, Damage.Truncated, Damage.Zeros];

    /// <summary>
    /// The loaders of the game's files, each with the files that it reads, of those that no loader before it reads. Every
    /// file of the list has one, which <see cref="EveryListedFileHasALoaderAndEveryLoaderAFile"/> holds, so that a kind of
    /// file added later gets a row.
    /// </summary>
    private static readonly (string Loader, Func<string, bool> Reads)[] s_loaders =
    [
        ("shaders", path => path.EndsWith(".sdr", StringComparison.Ordinal)),
        ("the shared animation group", path => path.StartsWith("animat/anim_shared", StringComparison.Ordinal)),
        ("the shared look and the bundles' configuration", path => path is "animat/default.ab" or "animat/bundleconfig.ab"),
        // Listed, though only the pool of a run on the sources reads clips: a damaged one is met by the next start alone.
        ("animation clips", path => path.StartsWith("animat/", StringComparison.Ordinal) && path.EndsWith(".ani", StringComparison.Ordinal)),
        ("looks and avatars", path => path.StartsWith("animat/", StringComparison.Ordinal) && path.EndsWith(".ab", StringComparison.Ordinal)),
        ("effects", path => path.StartsWith("effect/", StringComparison.Ordinal)),
        ("the shared scenery", path => path == "scene_shared.ab"),
        ("scenes", path => path.StartsWith("scene/", StringComparison.Ordinal)),
        ("panels", path => path.StartsWith("ui_", StringComparison.Ordinal)),
        ("sprite atlases", path => path.StartsWith("sa_", StringComparison.Ordinal)),
        ("pictures", path => path.StartsWith("images/", StringComparison.Ordinal)),
        ("texts", path => path.StartsWith("lang/", StringComparison.Ordinal)),
        ("scripts", path => path.StartsWith("lua/", StringComparison.Ordinal)),
        ("message definitions", path => path.StartsWith("net/", StringComparison.Ordinal)),
        ("panel manifests", path => path.EndsWith("_deps.txt", StringComparison.Ordinal)),
    ];

    public static TheoryData<string> Loaders => [.. s_loaders.Select(loader => loader.Loader)];

    [Fact]
    public void EveryListedFileHasALoaderAndEveryLoaderAFile()
    {
        using TestGame game = TestGame.AtLoginScreen();
        string[] listed = ListedFiles();
        Assert.All(listed, path => Assert.NotNull(LoaderOf(path)));
        Assert.All(s_loaders, loader => Assert.True(listed.Any(path => LoaderOf(path) == loader.Loader), $"{loader.Loader} reads no file of the list"));
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void EachFileOfALoaderDamagedAtTheLoginHealsInTheSameRun(string loader)
    {
        // Each in a start of its own: a restart keeps what the walk before it loaded, and would not read the file again.
        string[]? files = null;
        for (int i = 0; files is null || i < files.Length; i++)
        {
            using TestGame game = TestGame.AtLoginScreen();

            // A file that the package holds is the installed program's, and not in the data folder.
            files ??= [.. ListedFiles().Where(path => LoaderOf(path) == loader && File.Exists(CachedPath(path)))];
            Assert.NotEmpty(files);
            DamageAndPlay(game, files[i], s_damages[i % s_damages.Length]);
        }
    }

    /// <summary>
    /// Scripts put in the data folder, where a developer's run looks for loose scripts before the archives, one in the
    /// place of a module of the game's: a player's run takes its scripts from the signed archives only, after a restart
    /// too, which requires every module anew.
    /// </summary>
    [Fact]
    public void AScriptPutInTheDataFolderIsNotRun()
    {
        using TestGame game = TestGame.AtLoginScreen();
        string folder = Path.Join(ScriptHost.Util.DataPath, "lua");
        Directory.CreateDirectory(Path.Join(folder, "LuaScripts", "Logic"));
        File.WriteAllText(Path.Join(folder, "LuaScripts", "Logic", "Flow.lua"), "error('a planted script ran')");
        File.WriteAllText(Path.Join(folder, "Planted.lua"), "return 'planted'");

        int shown = LoginsShown(game);
        game.Run("CS.LuaUIUtil.restartGame(false, false, false)");
        WaitForLogin(game, shown);

        Assert.False(game.Evaluate<bool>("return (pcall(require, 'Planted'))"));
        Assert.True(Walk(game, "planted scripts") == null);
        AssertNothingLogged(game, "planted scripts");
    }

    /// <summary>
    /// Damages a file at the login screen, and walks to the battle: a file read on the way brings the alert, whose way on
    /// reaches the battle whole. Then a restart, after which the file is whole whether the walk met it or not.
    /// </summary>
    private static void DamageAndPlay(TestGame game, string file, Damage damage)
    {
        string path = CachedPath(file), what = $"{file} {damage}";
        byte[] whole = File.ReadAllBytes(path);
        DamagedFiles.Spoil(path, other: "", damage);
        int refused = FileManager.RefusedFiles;

        SimpleAlert? alert = Walk(game, what);
        if (alert != null)
        {
            Assert.True(IsDamagedFilesAlert(alert.txt_desc), $"{what}: the alert says '{alert.txt_desc}'");
            int logins = LoginsShown(game);
            game.Tap(alert.FindChild("btn_1")!);
            WaitForLogin(game, logins);
            Assert.True(Walk(game, what) == null, $"{what}: an alert after the file was fetched again");
        }
        else
        {
            // A file that failed as the walk read it and brought no alert left the stage without what it held.
            Assert.True(refused == FileManager.RefusedFiles, $"{what}: {FileManager.RefusedFiles - refused} files failed, and no alert came");
        }

        int shown = LoginsShown(game);
        game.Run("CS.LuaUIUtil.restartGame(false, false, false)");
        WaitForLogin(game, shown);
        Assert.True(whole.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{what}: not whole after the restart");
        AssertNothingLogged(game, what);
    }

    /// <summary>Logs in by the form, and goes home and to the battle; the alert, if one comes on the way.</summary>
    private static SimpleAlert? Walk(TestGame game, string what)
    {
        int logins = game.Events.Count(name => name == TestGame.LoggedIn);
        UINode form = UIManager.GetPanel("Login")!.node;
        var account = form.At<InputField>("account");
        if (string.IsNullOrEmpty(account.Text))
            account.Text = Account;
        game.Tap(form.At("btn_start"));
        SimpleAlert? alert = WaitOrAlert(game, () => game.Events.Count(name => name == TestGame.LoggedIn) > logins);
        if (alert != null)
            return alert;
        alert = WaitOrAlert(game, () => IsStage(game, "home") && Panel("HomeHud") != null);
        if (alert != null)
            return alert;

        AssertNothingLogged(game, what);
        int battles = game.Events.Count(name => name == SampleBattleTests.Shown);
        game.Run("require('Logic.Flow').go('battle')");
        alert = WaitOrAlert(game, () => IsStage(game, "battle") && HasFightBegun());
        if (alert != null)
            return alert;
        return GlideIn(game, () => WaitOrAlert(game, () => game.Events.Count(name => name == SampleBattleTests.Shown) > battles));
    }

    /// <summary>
    /// Whether the battle has its monsters, which come once the referee has answered: the arena, its effects and the
    /// monsters' looks have been read by then, and what is left before the battle's screen is the dragon's glide into the
    /// arena, game time that no file or socket waits on.
    /// </summary>
    internal static bool HasFightBegun() => SceneObject.Find(MonsterPool) != null;

    /// <summary>Runs a wait through the glide in frames as long as the battle's own tests take.</summary>
    internal static T GlideIn<T>(TestGame game, Func<T> wait)
    {
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        try
        {
            return wait();
        }
        finally
        {
            game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        }
    }

    private static SimpleAlert? WaitOrAlert(TestGame game, Func<bool> condition)
    {
        game.WaitUntil(() => Alert() != null || condition());

        // An alert opens in the frame after its cause, which may be the frame in which the condition came true; its text
        // and button are laid out in the frames after that.
        game.Client.Step(3);
        return Alert();
    }

    /// <summary>Waits until the login screen has shown once more than it had, and its form can be used.</summary>
    private static void WaitForLogin(TestGame game, int shown)
    {
        game.WaitFor(TestGame.LoginShown, shown + 1);
        game.WaitUntil(() => UIManager.GetPanel("Login").OrNull() is { Visible: true });
        game.Client.Step(2);
    }

    private static int LoginsShown(TestGame game) => game.Events.Count(name => name == TestGame.LoginShown);

    private static bool IsDamagedFilesAlert(string? text) =>
        text == LocalLang.GetLang("stat_stage_files_failed") || text == LocalLang.GetLang("stat_start_failed")
        || text == Lang.GetString("stage_files_failed");

    /// <summary>
    /// What a damaged file brings is the disk's doing, and told as warnings without a stack: an error, or a stack, is for
    /// the game's own faults.
    /// </summary>
    private static void AssertNothingLogged(TestGame game, string what)
    {
        Assert.True(game.Engine.Errors.Count == 0, $"{what}: {string.Join('\n', game.Engine.Errors.Take(3))}");
        Assert.True(!game.Engine.Warnings.Any(HoldsStack), $"{what}: a warning with a stack: {game.Engine.Warnings.FirstOrDefault(HoldsStack)}");
    }

    /// <summary>Whether a message carries a script's traceback or the frames of an exception.</summary>
    internal static bool HoldsStack(string message) =>
        message.Contains("stack traceback:", StringComparison.Ordinal) || message.Contains("\n   at ", StringComparison.Ordinal);

    // Between a failure and its restart there may be no scripts.
    private static bool IsStage(TestGame game, string stage) =>
        ScriptHost.LuaManager.LuaEnv is not null && game.Evaluate<string>("return require('Logic.Flow').stage") == stage
        && UIManager.FindPanel<BigLoadingPanelNew>() == null;

    private static SimpleAlert? Alert() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true } alert ? alert : null;

    private static MyPanel? Panel(string name) => UIManager.FindPanel(panel => panel.Name == name && panel.Visible);

    private static string? LoaderOf(string path) => Array.Find(s_loaders, loader => loader.Reads(path)).Loader;

    private static string[] ListedFiles() =>
        [.. FileManager.GetFileList()!.GetAllFiles().Select(info => info.rel_pathname).Order(StringComparer.Ordinal)];

    private static string CachedPath(string file) => Path.Join(Application.PersistentFolder, "assets", file);
}
