// The state of the run that the folders below the stages read and set: its flags, the development switches, the
// language and the chosen platform. The stages fill it as they go; the rest of App lies with them in startup.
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

    // Init sets this before anything that reads it runs.
    [Script] public static Config config = null!;

    // The first stage sets this before it adds the second; scripts read it only, as it names the servers.
    [Script(ReadOnly = true)] public static PlatformInfo platform = null!;

    /// <summary>The language that the player chose; empty when none was.</summary>
    [Script] public static string lang_id_byUserLoacl = "";
    [Script] public static string? lang_id;

    /// <summary>The local asset folder, ending with a separator. Scripts read it, but do not move the cache.</summary>
    [Script(ReadOnly = true)] public static string? asset_path;
    [Script] public static string? location;
}
