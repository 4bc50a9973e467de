/*
 * Holds fixed settings, a few that can be changed at run time, and folder paths worked out anew at
 * each read from the application's folders. LuaScriptsRoot and FrameworkRoot end without a slash,
 * LuaDir and LuaTempDir with one, which matters when a name is appended. ResUrl swaps the last
 * part of the data folder for the lower-cased AppName: "/a/data" gives "/a/scripthost/".
 */
namespace ScriptHost;

/// <summary>The framework's constants and folders.</summary>
public static class AppConst
{
    public const bool DebugMode = false;
    public const bool ExampleMode = true;
    public const bool UpdateMode = false;
    public const bool LuaByteMode = false;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 200;
    public const string AppName = "ScriptHost";
    /// <summary>
    /// ResourceManager appends this to the lower-cased bundle name.
    /// </summary>
    public const string ExtName = ".ab";
    public const string AppPrefix = "ScriptHost_";
    public const string Version = "1.0.0.0";

    public static string UserId = "";
    public static int SocketPort;
    public static string SocketAddress = "";
    public static bool UsePostProccessing = true;

    public static string LuaScriptsRoot => Application.DataFolder + "/LuaScripts";

    public static string FrameworkRoot => Application.DataFolder + "/MainScripts/ScriptHost";

    public static string LuaDir => FrameworkRoot + "/Lua/";

    public static string LuaTempDir => Application.DataFolder + "/Lua/";

    public static string ResUrlWorkingRoot => Util.DataPath;

    /// <summary>A folder beside the data folder, for work in the editor.</summary>
    public static string ResUrl => Application.DataFolder[..(Application.DataFolder.LastIndexOf('/') + 1)] + AppName.ToLowerInvariant() + "/";

    /// <summary>
    /// Joined without a separator, so the result depends on how asset_path ends.
    /// </summary>
    public static string ResLuaUrl => App.asset_path + "share_assets/android/";
}
