using imgui;
using standard;

/// <summary>The line of text that tells what start-up is doing, until a loading screen takes over.</summary>
public sealed class StatusControl
{
    private StatusPanel? _status_panel;

    public void SetStatus(string fmt, params object?[] args)
    {
        if (_status_panel == null)
            _status_panel = UIPanel.Show<StatusPanel>();

        _status_panel.SetText(StringUtils.FormatSafe(fmt, args));
    }

    public void ClearStatus()
    {
        if (_status_panel != null)
            _status_panel.Hide();

        _status_panel = null;
    }
}
