using mygui;

/// <summary>The waiting sign that shows while a request on a game socket is overdue.</summary>
[Script]
public sealed class NetTimeOutPanel : MyPanel
{
    private GameSocketPlugin? _socket;

    public NetTimeOutPanel() : base("common_ui/time_out_loading")
    {
        Depth = UIDefs.PD_ALERT_5000;
        MouseEnabled = false;
    }

    /// <summary>Opens the panel for a socket. One that is open already keeps its own.</summary>
    public static void ShowTimeOut(GameSocketPlugin? socket)
    {
        if (UIManager.FindPanel<NetTimeOutPanel>() == null)
            UIManager.ShowPanel<NetTimeOutPanel>().SetTimeOutInfo(socket);
    }

    public void SetTimeOutInfo(GameSocketPlugin? socket) => _socket = socket;

    protected override void OnUpdate()
    {
        if (_socket is { connectInfo.IsTimeout: false })
            PlayHide();
    }
}
