using standard;

/// <summary>The application-wide state, and the events through which everything else takes part in the frame.</summary>
public static partial class App
{
    // Init sets these before anything that reads them runs.
    [Script] public static SceneObject main_go = null!;
    [Script] public static FpsChecker fps = null!;
    [Script] public static CrashChecker crash_checker = null!;
    [Script(ReadOnly = true)] public static DomainRace domain_race = null!;

    [Script] public static string[]? support_langs;
    [Script] public static bool NeedDrawVersion = true;
    [Script] public static int FixedUpdateCount;
    [Script] public static long serverId;
    [Script] public static bool IsFocus;

    // A listener that throws costs those after it their call for that frame.
    [Script] public static event Action? UpdateEvent;

    [Script] public static event Action? LateUpdateEvent;

    [Script] public static event Action? OnGUIEvent;

    [Script] public static event Action<bool>? OnApplicationFocusEvent;

    public static void Update()
    {
        BeginFrame();
        EventUtils.SafeInvoke(UpdateEvent);
        MyPlayerPrefs.Save();
    }

    public static void LateUpdate()
    {
        // In the frame that a server list or a login answered, not in that of the request which next needs what it names.
        ServedServers.Refresh();
        GCUtils.Update(true, false);
        EventUtils.SafeInvoke(LateUpdateEvent);
    }

    public static void FixedUpdate() => FixedUpdateCount++;

    public static void OnGUI()
    {
        SkinUtils.SetupSkin();
        EventUtils.SafeInvoke(OnGUIEvent);
    }

    public static void FireOnApplicationFocus(bool flag)
    {
        IsFocus = flag;
        EventUtils.SafeInvoke(OnApplicationFocusEvent, flag);
    }

    /// <summary>Reads the frame's clocks and runs the tasks.</summary>
    public static void BeginFrame()
    {
        GUIScale.CheckChanged();
        AppTime.Update();
        FrameTime.StartFrame();
        TimeUtils.UpdateFrame();
        Task.UpdateAll();
    }
}
