using mygui;

/// <summary>
/// A panel that belongs to the application and not to a scene: it shows while the UI is hidden, and outlives scene changes.
/// </summary>
public abstract class StartupPanel : MyPanel
{
    protected StartupPanel(string res_id, PanelDepth depth) : base(res_id)
    {
        Depth = (int)depth;
        IgnoreHideUi = true;
        HidesWithScene = false;
    }
}
