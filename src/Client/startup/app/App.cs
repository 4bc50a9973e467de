using standard;

/// <summary>The application-wide state, and the events through which everything else takes part in the frame.</summary>
public static partial class App
{
    /// <summary>The Lua runtime is up. The scripts set it and a restart clears it.</summary>
    [Script] public static bool luaInited;

    /// <summary>An in-game restart is running, so once-only work is skipped. The scripts clear it.</summary>
    [Script] public static bool restarting;
    [Script] public static bool needRestartSocket;
    [Script] public static bool changeAccount;
    [Script] public static bool changeLanguage;

    /// <summary>The third stage is ready and the network pump may run. The scripts set it and a restart clears it.</summary>
    [Script] public static bool pluginInited;
    [Script] public static bool isFirstTimeLogin;

    // Init sets these before anything that reads them runs.
    [Script] public static SceneObject main_go = null!;
    [Script] public static FpsChecker fps = null!;
    [Script] public static Config config = null!;
    [Script] public static CrashChecker crash_checker = null!;
    [Script(ReadOnly = true)] public static DomainRace domain_race = null!;

    /// <summary>The language that the player chose; empty when none was.</summary>
    [Script] public static string lang_id_byUserLoacl = "";
    [Script] public static string? lang_id;

    /// <summary>The local asset folder, ending with a separator. Scripts read it, but do not move the cache.</summary>
    [Script(ReadOnly = true)] public static string? asset_path;
    [Script] public static string? location;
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
