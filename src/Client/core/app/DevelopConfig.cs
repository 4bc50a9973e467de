/// <summary>The script host's development switches. They are process-wide; an instance only shows what they were at its creation.</summary>
public sealed class DevelopConfig : DataAsset
{
    public const string RES_PATH = "Assets/DevelopConfig.asset";

    public static bool ENABLE_LUA_HOT_RELOAD;
    public static bool LUA_PROFILER;

    [Script] public bool m_EnableLuaHotReload = ENABLE_LUA_HOT_RELOAD;
    [Script] public bool m_LuaProfiler = LUA_PROFILER;

    private static DevelopConfig? s_instance;

    [Script]
    public static bool EnableLuaHotReload => ENABLE_LUA_HOT_RELOAD;

    [Script]
    public static bool LuaProfiler => LUA_PROFILER;

    [Script]
    public static void SetInstance(DevelopConfig? config) => s_instance = config;

    public static DevelopConfig GetInstance() => s_instance != null ? s_instance : s_instance = Create<DevelopConfig>();
}
