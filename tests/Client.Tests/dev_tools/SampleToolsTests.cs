/*
 * Runs the developer tools inside the complete sample game: the cheat menu, the GM window, the log
 * console and the crash report. Each test starts its own TestGame, to a stage, to the login screen
 * or by hand, and drives it with taps and keys at fixed points of the screen. UIEventLog tells
 * which presses reached the game's own panels, and Take returns an empty text if there were none.
 * Where a tool must hold back touches, the same tap is repeated with the tool closed, to prove
 * that something lay beneath it.
 */
using System.IO;
using fast_ui;
using gmt;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>The tools as the sample's scripts set them up, at 1280 by 720.</summary>
public sealed class SampleToolsTests
{
    [Fact]
    public void TheMenuLeadsToTheGmWindowWhoseTabsAllDrawAndWhoseClicksReachNoPanel()
    {
        using var game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(1280, 720), language: "cn");
        TestEngine engine = game.Engine;
        GCheatManager.SwitchMenuVisible();
        // The menu's button for the GM window must close the menu as well, or both would compete
        // for the taps that follow.
        engine.Tap(GuiScript.At(100, 380));
        GmtMainPanel window = ((GmtControl)PluginMM.gmt!).gmtMainPanel;
        Assert.Equal((false, true), (GCheatManager.menuVisible, window.Visible));

        var commands = (GmtCmdLogic)window.GetCurrentLogic()!;
        // Draws the tab once in each of its views; a view that throws would lose its tab, and the
        // pictures can be looked at later.
        foreach (var view in Enum.GetValues<GmtCmdLogic.ShowType>())
        {
            StepAfter(() => commands.type = view);
            engine.SavePicture($"gm_commands_{view}");
        }

        TapTab(2);
        var tests = (GmtTestLogic)window.GetCurrentLogic()!;
        for (int page = 0; page < 5; page++)
        {
            StepAfter(() => tests.func_idx = page);
            engine.SavePicture($"gm_tests_{page}");
        }

        TapTab(1);
        engine.Step();
        engine.SavePicture("gm_log");
        TapTab(3);
        engine.Step();
        engine.SavePicture("gm_lua_sample");
        Vector2 gizmoToggle = GuiScript.At(40, 143);
        var events = new UIEventLog();
        SimpleAlert.Show("A panel that covers the screen");
        game.WaitForPanel<SimpleAlert>();
        // The alert covers the screen, but the window lies above it: the toggle changes, and no
        // panel sees the press.
        engine.Tap(gizmoToggle);
        Assert.Equal((true, ""), (Gizmos.Enabled, events.Take(UIEvent.Down)));

        // The alert came up within the run of taps on the window; a player looks at it before tapping it.
        window.Hide();
        engine.StepSeconds(fast_ui.InputManager.ScreenChangePause);
        // The same point now reaches the alert, so the empty log before was due to the window.
        engine.Tap(gizmoToggle);
        Assert.NotEqual("", events.Take(UIEvent.Down));

        // The header's buttons are as wide as the words of the game's language make them.
        void TapTab(int tab)
        {
            Rect title = Gui.DrawnTexts.First(text => text.Text == window.Tabs[tab].Title).Area;
            engine.Tap(GuiScript.At(title.Center.X, title.Center.Y));
        }

        // Steps a frame after the change, so the next picture already shows it.
        void StepAfter(Action change)
        {
            change();
            engine.Step();
        }
    }

    [Fact]
    public void TheMenusReconnectionTestMakesWayForTheAlertOfTheLostConnection()
    {
        using var game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(1280, 720), language: "cn");
        game.Engine.TolerateErrorsThatMayCome("the socket that the menu closes logs its reason on some timings only", "SetMainSocket");
        GCheatManager.SwitchMenuVisible();
        game.Engine.Step();

        game.Engine.Tap(GuiScript.At(1130, 380));
        // The panel may be missing, hidden or still without text while the connection is being
        // lost, so the pattern requires all three before comparing. Only the start is compared,
        // since more text may follow.
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true, txt_desc: { } text }
            && text.StartsWith(Lang.GetString("netstat_reconnect2"), StringComparison.Ordinal));

        Assert.False(GCheatManager.menuVisible);
        game.Engine.Step();
        game.Engine.SavePicture("cheat_menu_reconnection");
    }

    [Fact]
    public void TheGestureOpensTheMenuInTheRunningGameAndItsBloomAndShadowButtonsChangeThePicture()
    {
        using var game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(1280, 720), language: "cn");
        TestEngine engine = game.Engine;
        engine.FrameSeconds = 0.1;
        // Holding F12 works like the three-finger gesture. 32 frames of 0.1 s make 3.2 s, just
        // over the 3 s that it takes.
        Input.Feed.Press(Key.F12);
        engine.Step(32);
        Input.Feed.Release(Key.F12);
        engine.Step();
        Assert.True(GCheatManager.menuVisible);

        // The names must follow the order of the menu's tabs, as the index picks the tab: page 3,
        // "quality", is tapped at x = 10 + 213 * 3 + 100 = 749.
        foreach ((int page, string name) in new[] { "general", "memory", "device", "quality", "lighting" }.Index())
        {
            engine.Tap(MenuTab(page));
            engine.Step(2);
            engine.SavePicture("cheat_menu_" + name);
        }

        // At the highest level the glow layer runs beside the post chain, and the switch must reach the bloom wherever it is
        // drawn. Nothing moves meanwhile.
        BaseMM.quality.QualityLevel = 2;
        Time.Scale = 0;
        engine.Tap(MenuTab(3));
        // Both points are the same, since this button toggles: the second tap has to bring the
        // first picture back.
        AssertSwitchShows(engine, GuiScript.At(378, 310), GuiScript.At(378, 310), "bloom");

        // Brings the shadow buttons into sight. The point tapped below holds only for this amount
        // of scrolling.
        engine.Scroll(GuiScript.At(640, 500), -14);
        engine.Step(2);
        engine.SavePicture("cheat_menu_quality_shadows");
        // No button is given for the way back, so only the change itself is checked.
        AssertSwitchShows(engine, GuiScript.At(663, 521), null, "shadows");
    }

    /// <summary>One button changes the picture, and the other, if given, brings it back.</summary>
    private static void AssertSwitchShows(TestEngine engine, Vector2 change, Vector2? undo, string name)
    {
        // The pictures are taken without the menu, whose own buttons would otherwise count as
        // differences.
        Bitmap before = PictureWithoutMenu(engine);
        engine.Tap(change);
        Bitmap changed = PictureWithoutMenu(engine);
        Pictures.Save(before, $"cheat_menu_{name}_before");
        Pictures.Save(changed, $"cheat_menu_{name}_switched");
        // At least 2% of the picture must change, and after undoing at most 0.2% may still differ.
        // The gap keeps small drawing noise from passing as an effect.
        Assert.InRange(Pictures.DifferingShare(before, changed), 0.02, 1);
        if (undo is { } back)
        {
            engine.Tap(back);
            Assert.InRange(Pictures.DifferingShare(before, PictureWithoutMenu(engine)), 0, 0.002);
        }
    }

    /// <summary>
    /// Hides the menu for the capture and shows it again. The last step draws it once more, so the
    /// caller's next tap meets its buttons.
    /// </summary>
    private static Bitmap PictureWithoutMenu(TestEngine engine)
    {
        GCheatManager.menuVisible = false;
        engine.Step(2);
        Bitmap picture = engine.Capture();
        GCheatManager.menuVisible = true;
        engine.Step();
        return picture;
    }

    /// <summary>The tabs share the width of the screen with the close button, below the top fifth that the menu leaves free.</summary>
    private static Vector2 MenuTab(int page) => GuiScript.At(10 + 1280 / 6 * page + 100, 720 * 0.2f + 10 + 50);

    [Fact]
    public void TouchesOnTheOpenMenuReachNeitherThePanelsNorTheCameraBelowIt()
    {
        using var game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(1280, 720));
        // The panel comes up some time after the stage is reached, and its button is needed below.
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "HomeHud" && panel.Visible) != null);
        UINode fly = UIManager.FindPanel(panel => panel.Name == "HomeHud")!.node.FindChild("btn_fly")!;
        var events = new UIEventLog();
        GCheatManager.menuVisible = true;
        game.Engine.Step();

        game.Tap(fly);
        // Holds a finger down for a frame, as the camera's touch list can only be judged while the
        // touch lasts.
        game.Engine.TouchDown(GuiScript.At(640, 400));
        game.Engine.Step();
        Assert.Equal(("", 0), (events.Take(UIEvent.Down), UIManager.GetCameraTouchList().Count));
        game.Engine.TouchUp();
        // Gives a press that got through time to take effect: the button would lead away from the
        // "home" stage.
        game.Client.Step(10);
        Assert.Equal("home", game.Evaluate<string>("return require('Logic.Flow').stage"));

        GCheatManager.menuVisible = false;
        game.Engine.Step();
        // With the menu gone the same button takes the press, so it was the menu that held it
        // back.
        game.Tap(fly);
        Assert.NotEqual("", events.Take(UIEvent.Down));
    }

    [Fact]
    public void WhatScriptsPrintReachesTheConsoleAsLuaWouldFormatIt()
    {
        using var game = TestGame.AtLoginScreen();
        var lines = new List<string>();
        // Must be subscribed before the script runs, since messages are not delivered again later.
        EngineLog.MessageReceived += (message, _, _) => lines.Add(message);

        game.Run("print('dragons', 3, nil, true)");
        // Like Lua's own print, the values are joined by tabs, and nil and true are written as
        // words.
        Assert.Contains("dragons\t3\tnil\ttrue", lines);
        Assert.Contains("dragons\t3\tnil\ttrue", LogConsole.instance!.Lines);
    }

    [Fact]
    public void TheConsoleRunsLuaSurvivesItsErrorsAndKeepsTouchesFromTheUI()
    {
        using var game = TestGame.AtLoginScreen();
        TestEngine engine = game.Engine;
        var events = new UIEventLog();
        engine.PressKey(Key.F8);
        // Puts the focus into the console's input line. It stays there after Enter, since the
        // second line is typed without another tap.
        engine.Tap(GuiScript.At(500, 414));
        // The first line fails on purpose; the second must still run. It sets a global, which
        // Evaluate can then read as 42.
        foreach (string line in new[] { "error('oops')", "typed = 6 * 7" })
        {
            engine.Type(line);
            engine.PressKey(Key.Enter);
        }

        engine.ExpectError("oops");
        Assert.Equal(42, game.Evaluate<int>("return typed"));

        Vector2 loginButton = GuiScript.At(1035, 617);
        // The open console covers the login button and must keep the press to itself. After F8
        // closes it, the same tap gets through.
        engine.Tap(loginButton);
        Assert.Equal("", events.Take(UIEvent.Down));

        engine.PressKey(Key.F8);
        engine.Tap(loginButton);
        Assert.NotEqual("", events.Take(UIEvent.Down));
    }

    [Fact]
    public void ARunThatDiedInTheForegroundIsReportedToThePlatform()
    {
        using var game = new TestGame();
        game.Platform.Activity.Settings["quil.use_report"] = "true";
        // Leaves the flag of a run that ended without cleaning up. It and the setting must be in
        // place before Start, which is when the game looks for them.
        File.WriteAllText(Path.Join(Application.CacheFolder, "cc.log"), "cc");

        game.Start().WaitUntil(() => game.Servers.Reports.Received.Any(report => report["type"] == "crash"));
    }
}
