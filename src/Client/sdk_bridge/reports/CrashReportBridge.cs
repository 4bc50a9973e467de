/*
 * Forwards calls to a native crash handler and keeps a bounded text log in memory. Init hands the
 * activity to the handler. InitCustomReport creates the log and subscribes to unhandled
 * exceptions, and until it has run AddCustomInfo does nothing. An unhandled exception is written
 * to a local file and then sent as an event.
 */
using System.Globalization;
using System.IO;
using System.Text;
using standard;

/// <summary>Starts the crash handler, keeps a short log of key events for crash reports, and records unhandled exceptions.</summary>
[Script]
public static class CrashReportBridge
{
    public const int SendErrorMaxCount = 200;

    private const string HandlerClass = "com.velmor.tools.crashhandler.CrashHandler";
    private const int MAX_CUSTOM_LOG_CHARS = 300;
    private const float SaveSeconds = 5;

    public static int hasSendErrorCount;

    private static float s_nextSaveTime;

    /// <summary>Null until <see cref="InitCustomReport"/>. It is kept in memory only.</summary>
    internal static StringBuilder? CustomLog { get; private set; }

    private static INativeObject Handler => field ??= PlatformBridge.GetClass(HandlerClass);

    public static void Init() => Handler.Call("init", PlatformBridge.Activity);

    public static string? GetVersion() => (string?)Handler.Call("getJniVersion");

    public static void InitCustomReport()
    {
        // In the editor the log stays null, which also turns AddCustomInfo off.
        if (Application.IsEditor)
            return;

        // A null log marks the first call. A later call empties the log but does not subscribe
        // again, which would report each exception twice.
        if (CustomLog is null)
            EngineLog.UnhandledException += OnUnhandledException;

        CustomLog = new StringBuilder();
    }

    /// <summary>The two flags change nothing.</summary>
    public static void AddCustomInfo(string key, string value, bool add_crashservice = false, bool only_addcrashservice = false)
    {
        if (CustomLog is null || !SdkControl.Instance.IsSupported)
            return;

        CustomLog.Append(CultureInfo.InvariantCulture, $"{key} {value} {Time.LocalNow:HH:mm}\n");
        // Keeps the newest 150 characters once there are more than 300: at 310, the first 160 go.
        // Cutting to half spares a removal at each following entry, but the cut can fall inside an
        // entry.
        if (CustomLog.Length > MAX_CUSTOM_LOG_CHARS)
            CustomLog.Remove(0, CustomLog.Length - MAX_CUSTOM_LOG_CHARS / 2);
    }

    public static void UpdateCustomLog()
    {
        if (CustomLog is not null && s_nextSaveTime < AppTime.time)
            s_nextSaveTime = AppTime.time + SaveSeconds;
    }

    public static string MinisizeIosCrashLog(string text) => IosCrashLog.Shorten(text);

    // On the thread that threw, with the process about to end.
    private static void OnUnhandledException(Exception exception)
    {
        string report = string.Create(CultureInfo.InvariantCulture,
            $"UnhandledException\n  sender:{AppDomain.CurrentDomain.FriendlyName}\n  time:{Time.LocalNow}\n  IsTerminating:{true}\n  exception:{exception}\n");
        // Replaces the file of an earlier crash. It comes before the event, so the report is on
        // disk even if sending fails.
        File.WriteAllText(AppUtils.GetLocalSavePathname("crash.txt"), report);
        SdkControl.Instance.TDEvent("client_error", "reason", report);
    }
}
