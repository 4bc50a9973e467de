using fast_ui;
using gmt;
using mygui;
using ScriptHost;
using standard;

/// <summary>Owns the GM window, keeps touches on it from the UI below, and runs GM commands. None goes to a server.</summary>
public sealed class GmtControl : DeveloperCommands, IInputOverlay
{
    /// <summary>Marks a line as a command; it may be left out.</summary>
    internal const string CommandPrefix = "./";

    private GmtMainPanel? _panel;

    [Script] public GmtMainPanel gmtMainPanel => _panel ??= new GmtMainPanel();

    [Script] public bool visual => IsGmtVisible();

    [Script]
    public override void OnAppInit()
    {
        UIManager.PosCanInputHandler = IsCanInput;
        InputManager.AddOverlay(this);
        LuaManager.Disposing -= CloseWithTheScripts;
        LuaManager.Disposing += CloseWithTheScripts;
    }

    /// <summary>
    /// The tabs are the scripts' own, and the scripts add them again after the next login: a restart, as a change of
    /// language makes, would otherwise leave the window of the game before over the login screen.
    /// </summary>
    private void CloseWithTheScripts()
    {
        if (_panel is not { } window)
            return;

        window.Hide();
        window.clearLogic();
    }

    [Script]
    public override void OnPostFirstEnterScene()
    {
        if (BaseApp.IsTestServer)
            ShowGmtPanel(true, true);
    }

    [Script]
    public override void ShowGmtPanel(bool bShow, bool isMinSize)
    {
        if (!bShow)
        {
            _panel?.Hide();
            return;
        }

        gmtMainPanel.Show(true, isMinSize);
        EngineLog.Info("GmtMainPanel show");
    }

    [Script]
    public override bool IsGmtVisible() => _panel is { Visible: true };

    public bool IsCanInput(float x, float y) => _panel?.HitTest(x, y) != true;

    public bool Covers(Vector2 position) => !IsCanInput(position.X, position.Y);

    [Script]
    public override bool ProcessGMCommand(string? cmd)
    {
        if (string.IsNullOrEmpty(cmd))
            return false;

        try
        {
            string line = cmd.StartsWithEx(CommandPrefix) ? cmd[CommandPrefix.Length..] : cmd;
            GmtCmdLogic.ProcessLocalCommand(StringUtils3.SplitArgs(line));
        }
        catch (Exception e)
        {
            Log.LogError("ProcessGMCommand, e:{0}", e);
        }

        return true;
    }

    /// <summary>Does nothing: the servers take no commands from this client.</summary>
    public void SendRemoteGMCommand(string content) { }
}
