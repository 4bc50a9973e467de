using mygui;

public static partial class App
{
    private static AppInfoPanelNew? s_appInfoPanel;

    /// <summary>Opens the information overlay. A restart closes every panel, and calls this again.</summary>
    [Script]
    public static void ShowInfoPanel() => s_appInfoPanel = UIManager.ShowPanel<AppInfoPanelNew>();

    /// <summary>Shows or hides the overlay's backdrop, which covers the screen until a loading screen takes over.</summary>
    [Script]
    public static void SetDrawBgState(bool active)
    {
        if (s_appInfoPanel != null)
            s_appInfoPanel.SetBgState(active);
    }

    [Script]
    public static void SetVersionCodeState(bool active)
    {
        NeedDrawVersion = active;
        if (s_appInfoPanel != null)
            s_appInfoPanel.SetVersionCode();
    }
}
