using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using SystemTask = System.Threading.Tasks.Task;

namespace standard;

/// <summary>
/// Application-wide facts and hooks: the main thread, quitting, memory pressure, save folders and the clipboard.
/// </summary>
public static class AppUtils
{
    /// <summary>The update's cache inside the persistent data folder.</summary>
    internal const string AssetFolder = "assets";

    /// <summary>Asks pools, caches and tables to drop what they can.</summary>
    public static readonly MyEvent ClearCacheEvent = new();

    public static readonly MyEvent AppQuitEvent = new();

    /// <summary>Set for good once the application is quitting; task frames then run no leave handlers.</summary>
    [Script]
    public static bool IsAppQuit;

    /// <summary>The state of the game-server sockets' delay measurement.</summary>
    [Script]
    public static int sendDealyAFState;

    /// <summary>Whether the game-server sockets measure their delay.</summary>
    [Script]
    public static bool canSendDealyAF;

    /// <summary>Sends an analytics event: its name, a key with a text and a key with a number. Set by the SDK bridge.</summary>
    [Script]
    public static Action<string, string, string, string, int>? fpsAction;

    /// <summary>The opcodes of sent messages to leave out of logs, separated by ";".</summary>
    [Script]
    public static string sendOpIgnore = "";

    /// <summary>The opcodes of received messages to leave out of logs, separated by ";".</summary>
    [Script]
    public static string reciveOpIgnore = "";

    private static int s_main_thread_id;

    [Script]
    public static bool IsPlayingMode => true;

    /// <summary>Marks the calling thread as the one that runs the engine, and starts answering its low-memory signal.</summary>
    [Script]
    public static void SetMainThread()
    {
        s_main_thread_id = Environment.CurrentManagedThreadId;
        Application.LowMemory -= OnLowMemory;
        Application.LowMemory += OnLowMemory;
    }

    [Script]
    public static bool IsMainThread() => Environment.CurrentManagedThreadId == s_main_thread_id;

    /// <summary>Makes every thread write and read numbers and dates the en-US way, whatever the device is set to.</summary>
    [Script]
    public static void InitCulture()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
    }

    [Script]
    public static void FireAppQuit()
    {
        IsAppQuit = true;
        AppQuitEvent.Invoke();
    }

    [Script]
    public static void FireClearCache()
    {
        ClearCacheEvent.Invoke();
        EngineLog.Info("FireClearCache");
    }

    /// <summary>Empties the caches, unloads unused assets and collects garbage.</summary>
    [Script]
    public static void OnLowMemory() => FreeMemory(collect: true);

    /// <summary>Like <see cref="OnLowMemory"/>, without the collection.</summary>
    [Script]
    public static void OnLowMemory2() => FreeMemory(collect: false);

    [Script]
    public static void SetClipboard(string text) => Input.Clipboard = text;

    [Script]
    public static string GetClipboard() => Input.Clipboard;

    /// <summary>Runs a one-shot callback, guarded, and clears the field afterwards, even if the callback set it again.</summary>
    [Script]
    public static void Callback(ref Action? callback)
    {
        EventUtils.SafeInvoke(callback);
        callback = null;
    }

    /// <summary>The persistent data folder, or a folder inside it, which is created when missing.</summary>
    [Script]
    public static string GetLocalSavePath(string? dir_name = null, bool end_with_separator_char = false)
    {
        string path = Application.PersistentFolder;
        if (!string.IsNullOrEmpty(dir_name))
        {
            path = Path.Combine(path, dir_name);
            ScriptFiles.CreateDirectory(path);
        }

        if (!end_with_separator_char)
            return path.TrimEnd('/');
        return path.EndsWith('/') ? path : path + "/";
    }

    /// <summary>The full path of a file under the persistent data folder. Its folder is created when missing.</summary>
    [Script]
    public static string GetLocalSavePathname(string rel_pathname)
    {
        string pathname = Path.Combine(GetLocalSavePath(), rel_pathname);
        if (Path.GetDirectoryName(pathname) is { } folder)
            ScriptFiles.CreateDirectory(folder);
        return pathname;
    }

    /// <summary>The folder of downloaded assets, which is the same for every server and system.</summary>
    [Script]
    public static string GetAssetPath(string? res_url, string? os_name)
    {
        // A file in the cache's place would keep every download out. A folder that cannot be mended is not the end of the
        // start: the update finds it, names it and tells the player what to do, where a throw here left them on the
        // platform's screen with no word.
        try
        {
            DataFiles.MakeFolder(Path.Combine(Application.PersistentFolder, AssetFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning(e.Message);
        }

        return GetLocalSavePath(AssetFolder, end_with_separator_char: true);
    }

    /// <summary>
    /// Starts work on the thread pool. Its failure is the caller's to read from the task. Not for scripts: a script function
    /// run there would share the Lua state with the game's thread.
    /// </summary>
    /// <param name="name">Says at the call site what the work is.</param>
    public static SystemTask RunThread(string name, Action act) => SystemTask.Run(act);

    /// <inheritdoc cref="RunThread(string, Action)"/>
    public static Task<T> RunThread<T>(string name, Func<T> act) => SystemTask.Run(act);

    [Script]
    public static void AttributionEvent(string eventname, string key, string value, string key2, int value2) =>
        fpsAction?.Invoke(eventname, key, value, key2, value2);

    [Script]
    public static bool IsSendOpIgnore(int op) => ListsOpcode(sendOpIgnore, op);

    [Script]
    public static bool IsReciveOpIgnore(int op) => ListsOpcode(reciveOpIgnore, op);

    /// <summary>Reads key/value text whose separator is the first character of <paramref name="c"/>.</summary>
    [Script]
    public static Dictionary<string, string> ParseStr(string text, string c) => TextParser.ParseIni(text, null, c[0]);

    private static void FreeMemory(bool collect)
    {
        EngineLog.Info("OnLowMemory");
        FireClearCache();
        GCUtils.UnloadAndGC(unload: true, collect);
    }

    /// <summary>A piece that is no number matches nothing.</summary>
    private static bool ListsOpcode(ReadOnlySpan<char> list, int op)
    {
        foreach (var piece in list.Split(';'))
        {
            if (int.TryParse(list[piece], CultureInfo.InvariantCulture, out int listed) && listed == op)
                return true;
        }

        return false;
    }
}
