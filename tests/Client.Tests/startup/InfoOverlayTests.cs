using System.Globalization;
using fast_ui;
using mygui;
using network;

namespace Vexa.Client.Tests;

public sealed class InfoOverlayTests
{
    /// <summary>
    /// While a silent server's reply is overdue the ping counts up every frame, past the figures that a healthy connection
    /// shows: the overlay shows each figure with a text made beforehand, where it made one a frame (32 B).
    /// </summary>
    [Fact]
    public void AnOverduePingCountsUpInTheOverlayWithoutMakingATextAFrame()
    {
        using TestGame game = TestGame.AtStage("home");
        Text ping = UIManager.FindPanel<AppInfoPanelNew>()!.FindText("ping/value")!;
        var socket = PluginApp.network!.GetMainSocket()!;

        // The heartbeat goes by game time and the ping by real time: it pings soon, and gives up late, so that the reply is
        // overdue for seconds of real time however quick the frames are.
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        (ISocketKind<ProxySocket>.PING_CD_SEC, ISocketKind<ProxySocket>.SEND_TIMEOUT, ISocketKind<ProxySocket>.TEST_TIMEOUT) =
            (0.5f, 600, 600);
        // The overlay shows a figure once the connection has measured one, which the first ping, ten seconds in, would.
        ((ProxySocket)socket).pingTime = 1;
        game.Servers.Game.IsSilent = true;
        game.WaitUntil(() => socket.GetPing() > 1500);
        var overlay = new PartBytes((work, what) => work == FrameWork.Update && what is AppInfoPanelNew);
        game.Engine.Loop.WorkListener = overlay;
        var shown = new HashSet<string?>();
        for (int frame = 0; frame < 60; frame++)
        {
            game.Client.Step();
            Thread.Sleep(2);
            shown.Add(ping._text);
        }
        game.Engine.Loop.WorkListener = null;

        Assert.True(shown.Count > 20, string.Join(", ", shown));
        Assert.All(shown, text => Assert.InRange(int.Parse(text!, CultureInfo.InvariantCulture), 1500, 60_000));
        Assert.True(overlay.Bytes == 0, string.Join("; ", overlay.Spenders));
    }

    /// <summary>
    /// A ping that gains a digit, up to the longest figure the overlay shows, is drawn in room made beforehand: the text's
    /// geometry grew at each new length (3.6 kB at 100), and the canvas's batches at the rebuild that reached 10000 (36 kB).
    /// </summary>
    [Fact]
    public void APingGainingDigitsUpToTheLongestIsDrawnWithoutAllocating()
    {
        using TestGame game = TestGame.AtStage("home");
        var socket = (ProxySocket)PluginApp.network!.GetMainSocket()!;
        Text shown = UIManager.FindPanel<AppInfoPanelNew>()!.FindText("ping/value")!;
        ISocketKind<ProxySocket>.PING_CD_SEC = 10_000;
        socket.pingTime = 5;
        game.Client.Step(10);
        var overlay = new PartBytes((work, what) => work == FrameWork.BeforeDraw || what is AppInfoPanelNew);
        game.Engine.Loop.WorkListener = overlay;
        int digitVertices = 0;
        foreach (int ping in (int[])[9, 10, 99, 100, 999, 1000, 9999, 10000])
        {
            socket.pingTime = ping;
            game.Client.Step(2);
            string figure = ping.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(figure, shown._text);

            // What is drawn is the figure itself, not the longest one that room was made for.
            int vertices = shown.Owner.cr.Vertices.Length;
            digitVertices = digitVertices == 0 ? vertices : digitVertices;
            Assert.Equal(digitVertices * figure.Length, vertices);
        }
        game.Engine.Loop.WorkListener = null;

        Assert.True(overlay.Bytes == 0, string.Join("; ", overlay.Spenders));
    }

    /// <summary>
    /// The ping shows only while a game socket is connected and has measured it: not at login, nor after a language switch's
    /// restart, nor on a new connection whose first ping has not come back, where the socket reads 0.
    /// </summary>
    [Fact]
    public void ThePingShowsOnlyWhileAGameSocketIsConnectedAndHasMeasuredIt()
    {
        using TestGame game = TestGame.AtStage("home");
        static UINode PingLabel() => UIManager.FindPanel<AppInfoPanelNew>()!.FindChild("ping/label")!;
        // Shown: the label stands and is seen; it may stand unseen, keeping its room, while no figure has come.
        static bool PingShown() => PingLabel().SceneObject.IsActive && (!PingLabel().SceneObject.TryGet(out CanvasGroup? fade) || fade.Alpha > 0);
        // The heartbeat's first ping goes ten seconds of game time in, more frames than a loaded machine steps in the wait's
        // patience, so the ping is asked for now.
        PluginApp.network!.GetMainSocket()!.SendPing();
        game.WaitUntil(PingShown);

        // The overlay looks at the connection once a frame, so it may lag the frame in which the connection closes.
        game.Run("require('Logic.Session').switchLanguage('cn')");
        int staleFrames = 0;
        game.WaitUntil(() =>
        {
            bool connected = !App.restarting && PluginApp.network?.GetMainSocket() is { IsClosed: false, IsRegisterOK: true };
            staleFrames = PingShown() && !connected ? staleFrames + 1 : 0;
            Assert.True(
                staleFrames < 2,
                $"The overlay shows ping {UIManager.FindPanel<AppInfoPanelNew>()!.FindText("ping/value")!._text} with no connection.");
            return game.Events.Count(name => name == TestGame.LoginShown) == 2;
        });
        game.Client.Step(2);
        Assert.False(PingShown());

        // The new connection's first ping waits for as long as the player stays.
        ISocketKind<ProxySocket>.PING_CD_SEC = 10_000;
        game.LogIn().WaitFor(TestGame.HomeShown);
        game.Client.Step(2);
        var socket = PluginApp.network!.GetMainSocket()!;
        Assert.True(socket is { IsRegisterOK: true, IsClosed: false });
        Assert.False(
            PingShown(),
            $"The overlay shows ping {UIManager.FindPanel<AppInfoPanelNew>()!.FindText("ping/value")!._text} before any was measured.");

        socket.SendPing();
        game.WaitUntil(PingShown);
        Assert.True(socket.HasPing);
    }
}
