using System.IO;
using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>
/// A script that fails anywhere in play, in a stage's start, in a screen's callback, in a button's handler, in every frame or
/// in the reward, brings the player to one alert, whose button leads home from a stage away from it, and starts the game
/// again from home and the login.
/// </summary>
public sealed class StageFaultTests
{
    private const string Planted = "planted by the test";
    private const string Fail = "function() error('" + Planted + "') end";

    private enum WayOn
    {
        Home,
        Again,
    }

    /// <summary>Where the fault lies, and what brings the player to it.</summary>
    private sealed record Fault(string Stage, string Plant, Action<TestGame> Meet, WayOn Way);

    private static readonly Dictionary<string, Fault> s_faults = new()
    {
        ["a login button's handler"] = new("login", $"require('Screens.Login').OnCSharpClick = {Fail}", game => game.Tap(Node("Login", "btn_start")), WayOn.Again),
        ["home's start"] = new("home", $"require('Screens.HomeHud').show = {Fail}", Go("home"), WayOn.Again),
        ["a home button's handler"] = new("home", $"require('Screens.HomeHud').OnCSharpClick = {Fail}", game => game.Tap(Node("HomeHud", "btn_settings")), WayOn.Again),
        ["a home panel's showing"] = new("home", $"require('Screens.DragonPanel').OnShow = {Fail}", game => game.Tap(Node("HomeHud", "btn_dragon")), WayOn.Again),
        ["home's screen as it closes"] = new("home", $"require('Screens.HomeHud').OnHide = {Fail}", game => game.Tap(Node("HomeHud", "btn_fly")), WayOn.Again),
        ["the flight's start"] = new("home", $"require('Screens.FlightHud').show = {Fail}", Go("flight"), WayOn.Home),
        ["the battle's start"] = new("home", $"require('Battle.Stage').enter = {Fail}", Go("battle"), WayOn.Home),
        ["the battle's screen in every frame"] = new("battle", $"require('Screens.BattleHud').update = {Fail}", _ => { }, WayOn.Home),
        ["a battle button's handler"] = new("battle", $"require('Screens.BattleHud').OnCSharpClick = {Fail}", game => game.Tap(Node("BattleHud", "btn_fireball")), WayOn.Home),
        ["the reward's showing"] = new("battle", $"require('Screens.Victory').OnShow = {Fail}", Win, WayOn.Home),
        ["the reward's button"] = new("battle", $"require('Screens.Victory').OnCSharpClick = {Fail}", WinAndTap("btn_home"), WayOn.Home),
    };

    public static TheoryData<string> Faults => [.. s_faults.Keys];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailingScriptBringsThePlayerToOneAlertWhoseWayOnLeadsOn(string where)
    {
        Fault fault = s_faults[where];
        using TestGame game = At(fault.Stage);
        game.Engine.TolerateErrors(Planted);
        game.Run(fault.Plant);

        fault.Meet(game);
        SimpleAlert alert = OneAlert(game);
        Assert.Equal(
            (LocalLang.GetLang(fault.Way == WayOn.Home ? "stat_stage_failed_home" : "stat_stage_failed_again"),
                LocalLang.GetLang(fault.Way == WayOn.Home ? "btn_fly_home" : "btn_try_again")),
            (alert.txt_desc, alert.txt1));

        TakeTheWayOn(game, alert, fault.Way);
    }

    /// <summary>The module that the battle's end requires is empty, as a slip of the content's can leave it.</summary>
    [Fact]
    public void ABattleWhoseVictoryScriptIsEmptyEndsOnTheAlertThatLeadsHome()
    {
        using TestGame game = TestGame.AtStage(
            "battle", game => game.PublishScripts(new Dictionary<string, string?> { ["Screens/Victory.lua"] = "" }));
        game.Engine.TolerateErrors("attempt to index a boolean value (upvalue 'Victory')");
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;

        Win(game);
        SimpleAlert alert = OneAlert(game);
        Assert.Equal(LocalLang.GetLang("stat_stage_failed_home"), alert.txt_desc);
        Assert.Contains(game.Engine.Errors, error => error.Contains("Battle.Stage:", StringComparison.Ordinal));

        TakeTheWayOn(game, alert, WayOn.Home);
        AssertTheNextBattleStartsAfresh(game);
    }

    /// <summary>
    /// A battle that the player leaves in the middle of its fight, for a script that failed, ends there: its fight moves
    /// no monster of the arena that has gone, its socket closes, and the next battle begins as the first did.
    /// </summary>
    [Fact]
    public void ABattleLeftInItsFightEndsThereAndTheNextStartsAfresh()
    {
        using TestGame game = At("battle");
        game.Engine.TolerateErrors(Planted);
        game.Run($"require('Screens.BattleHud').OnCSharpClick = {Fail}");
        game.Tap(Node("BattleHud", "btn_fireball"));

        TakeTheWayOn(game, OneAlert(game), WayOn.Home);
        Assert.Null(NetworkPlugin.instance.GetFightSocketUdp());
        AssertTheNextBattleStartsAfresh(game);
    }

    /// <summary>
    /// A listener that fails in every frame and outlives its stage fails at home too, where the way on is a fresh start,
    /// which leaves it behind with the scripts' old state.
    /// </summary>
    [Fact]
    public void AFailureThatFollowsThePlayerHomeEndsInAFreshStart()
    {
        using TestGame game = At("battle");
        game.Engine.TolerateErrors(Planted);
        game.Run($"require('Frame').update:connect({Fail})");

        TakeTheWayOn(game, OneAlert(game), WayOn.Home, waitForHome: false);
        SimpleAlert again = OneAlert(game);
        Assert.Equal(LocalLang.GetLang("stat_stage_failed_again"), again.txt_desc);
        TakeTheWayOn(game, again, WayOn.Again);
    }

    /// <summary>
    /// A routine of the game's own that throws in play, on a task or on a behaviour, with nobody of its own to hear it,
    /// brings the player to the same alert as a script's failure.
    /// </summary>
    [Theory]
    [InlineData("task")]
    [InlineData("behaviour")]
    public void ARoutineThatThrowsInPlayBringsThePlayerToTheAlertThatLeadsHome(string runner)
    {
        using TestGame game = At("battle");
        game.Engine.TolerateErrors(Planted);

        if (runner == "task")
            standard.Task.Run(Throw());
        else
            UIManager.instance!.StartRoutine(Throw());

        SimpleAlert alert = OneAlert(game);
        Assert.Equal(LocalLang.GetLang("stat_stage_failed_home"), alert.txt_desc);
        TakeTheWayOn(game, alert, WayOn.Home);
    }

    /// <summary>
    /// A routine that no stage names, on a task or a behaviour, that throws while the second stage of the start has the
    /// screen: the stage ends on its alert, whose retry reaches the login.
    /// </summary>
    [Theory]
    [InlineData("task")]
    [InlineData("behaviour")]
    public void ARoutineThatThrowsWhileAStageOfTheStartHasTheScreenEndsItOnItsRetry(string runner)
    {
        using var game = new TestGame();
        game.Engine.TolerateErrors(Planted);
        game.Start().WaitUntil(() => game.Client.Infos.Contains("_StartBase"));

        if (runner == "task")
            standard.Task.Run(Throw());
        else
            UIManager.instance!.StartRoutine(Throw());

        SimpleAlert alert = OneAlert(game);
        Assert.Equal((LocalLang.GetLang("stat_step_failed"), LocalLang.GetLang("btn_try_again")), (alert.txt_desc, alert.txt1));
        game.Tap(alert.FindChild("btn_1")!);
        game.WaitFor(TestGame.LoginShown);
        Assert.Empty(Alerts());
    }

    private static System.Collections.IEnumerator Throw()
    {
        yield return null;
        throw new InvalidOperationException(Planted);
    }

    /// <summary>
    /// A panel's bundle that fails its check in a stage that leads home: the way on is a fresh start, whose update fetches
    /// the bundle anew, where the way home would have met the same broken file whenever the player came back.
    /// </summary>
    [Theory]
    [InlineData("ui_flight.ab", "flight")]
    [InlineData("ui_battle.ab", "battle")]
    public void APanelsBundleThatFailsInPlayEndsInAFreshStartThatFetchesItAnew(string bundle, string stage)
    {
        using TestGame game = At("home");
        string path = Path.Join(Application.PersistentFolder, "assets", bundle);
        byte[] whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, []);

        Go(stage)(game);
        SimpleAlert alert = OneAlert(game);

        // The damaged file is the disk's doing, and so is the panel that it held: warnings, and no error.
        Assert.Contains(game.Engine.Warnings, line => line.Contains(bundle, StringComparison.Ordinal));
        Assert.Equal(
            (LocalLang.GetLang("stat_stage_files_failed"), LocalLang.GetLang("btn_try_again")), (alert.txt_desc, alert.txt1));

        TakeTheWayOn(game, alert, WayOn.Again);
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    /// <summary>The way home fails too: a fresh start is all that is left.</summary>
    [Fact]
    public void AWayHomeThatFailsStartsTheGameAgain()
    {
        using TestGame game = At("battle");
        game.Engine.TolerateErrors(Planted, "There is no such stage.");
        game.Run($"require('Screens.BattleHud').OnCSharpClick = {Fail}");
        game.Run("require('Logic.Flow').go = function() error('There is no such stage.') end");

        game.Tap(Node("BattleHud", "btn_fireball"));
        TakeTheWayOn(game, OneAlert(game), WayOn.Again);
    }

    private static TestGame At(string stage)
    {
        if (stage == "login")
            return TestGame.AtLoginScreen();

        TestGame game = TestGame.AtStage(stage);
        if (stage == "battle")
        {
            game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
            game.WaitFor(SampleBattleTests.Shown).Client.Step(2);
        }
        else
        {
            game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "HomeHud" && panel.Visible) != null);
        }

        return game;
    }

    private static void AssertTheNextBattleStartsAfresh(TestGame game)
    {
        int shown = game.Events.Count(name => name == SampleBattleTests.Shown);
        Go("battle")(game);
        game.WaitFor(SampleBattleTests.Shown, shown + 1).Client.Step(2);
        Assert.All(
            Node("BattleHud", "field").parent!.GetAllInChildren<UINode>().Where(node => node.name == "health"),
            health => Assert.Equal(1, health.img!._fill_amount));
        Assert.Empty(Alerts());
    }

    private static Action<TestGame> Go(string stage) => game => game.Run($"require('Logic.Flow').go('{stage}')");

    private static void Win(TestGame game) => LostConnectionTests.FightUntil(game, () => Alerts().Length > 0);

    private static Action<TestGame> WinAndTap(string button) => game =>
    {
        LostConnectionTests.FightUntil(game, () => game.Events.Contains(SampleBattleTests.Won));
        game.Tap(Node("Victory", button));
    };

    private static UINode Node(string panel, string name) =>
        UIManager.FindPanel(open => open.Name == panel && open.Visible)!.FindChild(name)!;

    private static SimpleAlert[] Alerts() => [.. EngineObject.FindAllLoaded<SimpleAlert>().Where(alert => alert.Visible)];

    /// <summary>The alert that the fault brought, alone, and still alone some frames later.</summary>
    private static SimpleAlert OneAlert(TestGame game)
    {
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        game.Client.Step(10);
        Assert.Equal([alert], Alerts());
        return alert;
    }

    private static void TakeTheWayOn(TestGame game, SimpleAlert alert, WayOn way, bool waitForHome = true)
    {
        int logins = game.Events.Count(name => name == TestGame.LoginShown);
        game.Tap(alert.FindChild("btn_1")!);
        if (way == WayOn.Again)
        {
            game.WaitFor(TestGame.LoginShown, logins + 1);
            Assert.Empty(Alerts());
            return;
        }

        if (!waitForHome)
            return;

        game.WaitForStage("home");
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "HomeHud" && panel.Visible) != null);
        game.Client.Step(10);
        Assert.Empty(Alerts());
    }
}
