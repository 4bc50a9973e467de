/*
 * Checks that the sockets share a single time-out sign. UtilTool opens the NetTimeOutPanel, which
 * stays up for as long as connectInfo.IsTimeout of the first socket is set. A sign opened without
 * a socket has no such flag to follow and is closed by HideTimeoutUI.
 */
using mygui;
using network;

namespace Vexa.Client.Tests;

public sealed class NetTimeOutPanelTests
{
    [Fact]
    public void The_sign_stays_until_the_first_sockets_wait_is_over()
    {
        using var files = TestPanels.CreateFiles();
        files.Content.Write("gui/base_ui/common_ui/time_out_loading.panel", "{}");
        using var ui = new TestPanels(files);
        GameSocketPlugin waiting = CreateSocket();
        waiting.connectInfo.IsTimeout = true;
        UtilTool.ShowTimeoutUI(waiting);
        // A second request must not put this socket in the first one's place: the sign has to
        // outlast it.
        UtilTool.ShowTimeoutUI(CreateSocket());
        NetTimeOutPanel sign = ui.WaitFor(UIManager.FindPanel<NetTimeOutPanel>()!);
        ui.Step(3);
        Assert.True(sign.Visible);

        waiting.connectInfo.IsTimeout = false;
        ui.Step(3);
        Assert.True(UIManager.FindPanel<NetTimeOutPanel>() == null);

        UtilTool.ShowTimeoutUI(null);
        ui.WaitFor(UIManager.FindPanel<NetTimeOutPanel>()!);
        UtilTool.HideTimeoutUI();
        ui.Step(3);
        Assert.True(UIManager.FindPanel<NetTimeOutPanel>() == null);
    }

    private static GameSocketPlugin CreateSocket() =>
        new(new SocketParam("main", "127.0.0.1", 1, false, false, false, false), new RegisterInfo(1, 1, "token"), null);
}
