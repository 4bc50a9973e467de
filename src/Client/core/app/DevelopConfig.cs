/// <summary>The script host's development switches. They are process-wide; an instance only shows what they were at its creation.</summary>
public sealed class DevelopConfig : DataAsset
{
    public const string RES_PATH = "Assets/DevelopConfig.asset";

    public static bool ENABLELUAHOTRELOAD;
    public static bool LUAPROFILER;

    [Script] public bool m_EnableLuaHotReload = ENABLELUAHOTRELOAD;
    [Script] public bool m_LuaProfiler = LUAPROFILER;

    private static DevelopConfig? s_instance;

    [Script]
    public static bool EnableLuaHotReload => ENABLELUAHOTRELOAD;

    [Script]
    public static bool LuaProfiler => LUAPROFILER;

    [Script]
    public static void SetInstance(DevelopConfig? config) => s_instance = config;

    public static DevelopConfig GetInstance() => s_instance != null ? s_instance : s_instance = Create<DevelopConfig>();
}
