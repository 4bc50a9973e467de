namespace mygui;

/// <summary>The measures of the UI camera, and the panel depths that native code uses most.</summary>
public static class UIDefs
{
    public const int CAMERA_DEPTH_99 = 99;
    public const int CAMERA_NEAR = 10;
    public const int CAMERA_FAR = 3000;
    public const int CAMERA_SIZE = 5;

    /// <summary>The distance from the camera that one unit of a panel's thickness takes up.</summary>
    public const int PANEL_DISTANCE = 100;

    public const int PD_BACKGROUND_0 = (int)PanelDepth.Background;
    public const int PD_NORMAL_3000 = (int)PanelDepth.Normal;
    public const int PD_ALERT_5000 = (int)PanelDepth.Alert;
    public const int PD_BIGLOADING_7000 = (int)PanelDepth.BigLoading;
    public const int PD_SYS_ALERT_8000 = (int)PanelDepth.SysAlert;
}
