using mygui;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class SampleHomeTests
{
    /// <summary>The heartbeat finds a lost connection within seconds of game time, which this makes fewer frames.</summary>
    private const double FrameSeconds = 0.02;

    [Fact]
    public void ACutConnectionAtHomeShowsTheReconnectAlertAndTheGameComesBackHomeOnline()
    {
        using TestGame game = AtHome();
        game.Engine.FrameSeconds = FrameSeconds;
        GamePeer peer = game.Servers.Game.Players.Single(player => !player.IsUdp);
        game.Engine.TolerateErrors("Send failed");

        peer.Drop();
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Assert.StartsWith(Lang.GetString("netstat_reconnect2"), alert.txt_desc);

        game.Tap(alert.FindChild("btn_1")!);
        game.WaitFor(TestGame.LoggedIn, times: 2).WaitFor(TestGame.HomeShown, times: 2);
        game.WaitUntil(() => HomeHud() != null);
        Assert.True(NetworkPlugin.instance.GetMainSocket()!.IsRegisterOK);
        Assert.Null(UIManager.FindPanel<SimpleAlert>());
    }

    [Fact]
    public void TheFlyButtonLeavesHomeForTheFlight()
    {
        using TestGame game = AtHome();

        game.Tap(HomeHud()!.FindChild("btn_fly")!);
        game.WaitForStage("flight");
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "FlightHud" && panel.Visible) != null);
    }

    private static MyPanel? HomeHud() => UIManager.FindPanel(panel => panel.Name == "HomeHud" && panel.Visible);

    private static TestGame AtHome()
    {
        TestGame game = TestGame.AtStage("home");
        game.WaitUntil(() => HomeHud() != null);
        game.Client.Step(2);
        return game;
    }
}
