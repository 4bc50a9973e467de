/*
 * Passes errors on to one shared Log2 and drops everything else in methods with empty bodies, so a
 * muted call returns normally and leaves no trace.
 */
namespace standard;

/// <summary>The client's logging front. Only errors are written; the other channels are muted and format nothing.</summary>
public static class Log
{
    /// <summary>
    /// Read once, when the class is initialised, so a later change of Log2.Empty would not reach
    /// this field.
    /// </summary>
    private static readonly Log2 s_error_log = Log2.Empty;

    public static void LogError(string fmt, params ReadOnlySpan<object?> args) => s_error_log.LogError(fmt, args);

    /// <summary>
    /// C# still evaluates the arguments of a muted call: their side effects happen, and a number
    /// passed as object is boxed.
    /// </summary>
    public static void LogInfo(string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogWarning(string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogDebug(string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogDevice(string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogTag(string tag, string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogGameState(string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogUI(string fmt, params ReadOnlySpan<object?> args) { }

    public static void LogMem(string fmt, params ReadOnlySpan<object?> args) { }

    public static void AddNetLog(string fmt, params ReadOnlySpan<object?> args) { }

    public static void AddTmpLog(string fmt, params ReadOnlySpan<object?> args) { }

    /// <summary>
    /// Takes finished text, so the caller has already built the string that is dropped here.
    /// </summary>
    public static void Log2File(string msg) { }
}
