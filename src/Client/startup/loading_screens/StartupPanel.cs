using mygui;

/// <summary>
/// A panel that belongs to the application and not to a scene: it shows while the UI is hidden, and outlives scene changes.
/// </summary>
public abstract class StartupPanel : MyPanel
{
    protected StartupPanel(string res_id, PanelDepth depth) : base(res_id)
    {
        _depth = (int)depth;
        _ignore_hide_ui = true;
        _hide_when_leave_scene = false;
    }
}
