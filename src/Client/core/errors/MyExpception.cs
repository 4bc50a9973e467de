using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using System.Runtime.ExceptionServices;

namespace standard;

/// <summary>
/// The error hub. Every dispatch point reports what it caught here and carries on; as the engine's log callback
/// it also counts the log's entries and keeps the latest for the developer view.
/// </summary>
public static class MyExpception
{
    public const int MAX_ERR_MSG = 600;
    public const int MaxLogs = 200;

    public static readonly MaxSizeList<string> ErrList = new(MaxLogs);
    public static readonly MaxSizeList<string> WarnList = new(MaxLogs);
    public static readonly MaxSizeList<string> InfoList = new(MaxLogs);
    public static readonly MaxSizeList<string> NetList = new(MaxLogs);

    // The failure of a subscriber is logged too, but the subscribers are not told of it: that would never end.
    [ThreadStatic]
    private static bool s_raising_exception;

    /// <summary>Raised on the main thread for every error, assert and exception entry of the log.</summary>
    public static event Action<LogType, string>? OnErrorEvent;

    /// <summary>Raised by <see cref="HandleException"/>, on the thread that caught the exception.</summary>
    public static event Action<Exception>? OnExceptionEvent;

    public static int ErrorCount { get; private set; }

    public static int WarnCount { get; private set; }

    public static void OnLogCallback(string cond, string stack, LogType type)
    {
        bool isError = type is LogType.Error or LogType.Assert or LogType.Exception;
        string text = Entry(type, cond, isError ? stack : null);
        if (isError)
            AddError(type, text);
        else if (type == LogType.Warning)
            AddWarning(text);
        else
            AddInfo(text);
    }

    /// <summary>
    /// "type:T, cond:C", with ", stack:S" for a failure, cut to <see cref="MAX_ERR_MSG"/>, made as one string: a log line in
    /// the middle of play, such as a flight trigger's, made three before (the type's box, the text and its cut).
    /// </summary>
    private static string Entry(LogType type, string cond, string? stack)
    {
        const string StackLabel = ", stack:";
        string prefix = type switch
        {
            LogType.Error => "type:Error, cond:",
            LogType.Assert => "type:Assert, cond:",
            LogType.Warning => "type:Warning, cond:",
            LogType.Log => "type:Log, cond:",
            LogType.Exception => "type:Exception, cond:",
            _ => $"type:{type}, cond:",
        };
        int length = prefix.Length + cond.Length + (stack is null ? 0 : StackLabel.Length + stack.Length);
        return string.Create(Math.Min(length, MAX_ERR_MSG), (prefix, cond, stack), static (text, parts) =>
        {
            var whole = new SpanWriter(text);
            whole.Write(parts.prefix);
            whole.Write(parts.cond);
            if (parts.stack is not null)
            {
                whole.Write(StackLabel);
                whole.Write(parts.stack);
            }
        });
    }

    /// <summary>Copies texts one after another into a span, and drops what no longer fits.</summary>
    private ref struct SpanWriter(Span<char> span)
    {
        private Span<char> _left = span;

        public void Write(string part)
        {
            int taken = Math.Min(part.Length, _left.Length);
            part.AsSpan(0, taken).CopyTo(_left);
            _left = _left[taken..];
        }
    }

    /// <summary>Reports a caught exception. Never throws, and answers true so that it can serve as a catch filter.</summary>
    public static bool HandleException(Exception e)
    {
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "HandleException, e:{0}", e));
        if (s_raising_exception)
            return true;

        s_raising_exception = true;
        foreach (var subscriber in Delegate.EnumerateInvocationList(OnExceptionEvent))
            EventUtils.SafeInvoke(subscriber, e);
        s_raising_exception = false;
        return true;
    }

    /// <summary>Reports an error as an exception with the caller's stack, without failing the caller.</summary>
    public static void ReportError(ErrorType type, string str) =>
        HandleException(ExceptionDispatchInfo.SetCurrentStackTrace(new TypedException(type, str)));

    /// <inheritdoc cref="ReportError(ErrorType, string)"/>
    public static void ReportError(ErrorType type, string fmt, params ReadOnlySpan<object?> args) =>
        ReportError(type, MessageText.Format(fmt, args));

    [DoesNotReturn]
    public static void Throw(string fmt, params ReadOnlySpan<object?> args) => MyAssert.Throw(fmt, args);

    /// <summary>
    /// Names <paramref name="count"/> methods of the call stack from <paramref name="start"/> on; 0 is this one.
    /// </summary>
    public static string GetFramesDesc(int start, int count, bool newline)
    {
        var names = new StackTrace().GetFrames()
            .Skip(start)
            .Take(count)
            .Select(frame => frame.GetMethod())
            .Select(method => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", method?.DeclaringType?.Name, method?.Name));
        return string.Join(newline ? "\n" : "|", names);
    }

    private static void AddError(LogType type, string text)
    {
        ErrorCount++;
        ErrList.Add(text);
        foreach (var subscriber in Delegate.EnumerateInvocationList(OnErrorEvent))
            EventUtils.SafeInvoke(subscriber, type, text);
    }

    private static void AddWarning(string text)
    {
        WarnCount++;
        WarnList.Add(text);
    }

    private static void AddInfo(string text)
    {
        InfoList.Add(text);
        if (text.Contains("socket", StringComparison.Ordinal))
            NetList.Add(text);
    }
}
