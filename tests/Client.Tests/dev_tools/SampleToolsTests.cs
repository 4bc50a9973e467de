using System.IO;
using fast_ui;
using gmt;

namespace Vexa.Client.Tests;

/// <summary>The tools as the sample's scripts set them up, at 1280 by 720.</summary>
public sealed class SampleToolsTests
{
    [Fact]
    public void TheMenuLeadsToTheGmWindowWhoseTabsAllDrawAndWhoseClicksReachNoPanel()
    {
        using var game = TestGame.AtStage("home");
        TestEngine engine = game.Engine;
        GCheatManager.SwitchMenuVisible();
        engine.Tap(GuiScript.At(100, 380));
        GmtMainPanel window = PluginMM.gmt.gmtMainPanel;
        Assert.Equal((false, true), (GCheatManager.menuVisible, window.Visible));

        var commands = (GmtCmdLogic)window.GetCurrentLogic()!;
        foreach (var view in Enum.GetValues<GmtCmdLogic.ShowType>())
            StepAfter(() => commands.type = view);

        engine.Tap(GuiScript.At(305, 20));
        var tests = (GmtTestLogic)window.GetCurrentLogic()!;
        for (int page = 0; page < 5; page++)
            StepAfter(() => tests.func_idx = page);

        engine.Tap(GuiScript.At(395, 20));
        Vector2 gizmoToggle = GuiScript.At(40, 143);
        var events = new UIEventLog();
        SimpleAlert.Show("A panel that covers the screen");
        game.WaitForPanel<SimpleAlert>();
        engine.Tap(gizmoToggle);
        Assert.Equal((true, ""), (Gizmos.Enabled, events.Take(UIEvent.Down)));

        window.Hide();
        engine.Tap(gizmoToggle);
        Assert.NotEqual("", events.Take(UIEvent.Down));

        void StepAfter(Action change)
        {
            change();
            engine.Step();
        }
    }

    [Fact]
    public void TheConsoleRunsLuaSurvivesItsErrorsAndKeepsTouchesFromTheUI()
    {
        using var game = TestGame.AtLoginScreen();
        TestEngine engine = game.Engine;
        var events = new UIEventLog();
        engine.PressKey(Key.F8);
        engine.Tap(GuiScript.At(500, 414));
        foreach (string line in new[] { "error('oops')", "typed = 6 * 7" })
        {
            engine.Type(line);
            engine.PressKey(Key.Enter);
        }

        engine.ExpectError("oops");
        Assert.Equal(42, game.Evaluate<int>("return typed"));

        Vector2 loginButton = GuiScript.At(1035, 617);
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
        File.WriteAllText(Path.Join(Application.CacheFolder, "cc.log"), "cc");

        game.Start().WaitUntil(() => game.Servers.Reports.Received.Any(report => report["type"] == "crash"));
    }
}
