using mygui;

public static partial class App
{
    private static AppInfoPanelNew? appInfoPanel;

    /// <summary>Opens the information overlay. A restart closes every panel, and calls this again.</summary>
    [Script]
    public static void ShowInfoPanel() => appInfoPanel = UIManager.ShowPanel<AppInfoPanelNew>();

    /// <summary>Shows or hides the overlay's backdrop, which covers the screen until a loading screen takes over.</summary>
    [Script]
    public static void SetDrawBgState(bool active)
    {
        if (appInfoPanel != null)
            appInfoPanel.SetBgState(active);
    }

    [Script]
    public static void SetVersionCodeState(bool active)
    {
        NeedDrawVersion = active;
        if (appInfoPanel != null)
            appInfoPanel.SetVersionCode();
    }
}
