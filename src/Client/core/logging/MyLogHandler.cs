namespace standard;

/// <summary>Wraps the engine's log handler so that every error also shows the few notes that were taken before it.</summary>
public sealed class MyLogHandler(ILogHandler inner) : ILogHandler
{
    private const int KeptNotes = 5;

    // Newest first, and its own lock.
    private static readonly MaxSizeList<string> s_tmp_log = new(KeptNotes);

    private readonly ILogHandler _inner = inner;

    public static void Setup()
    {
        if (EngineLog.Handler is not MyLogHandler)
            EngineLog.Handler = new MyLogHandler(EngineLog.Handler);
    }

    public static void AddTmpLog(string fmt, params ReadOnlySpan<object?> args)
    {
        string note = MessageText.Format(fmt, args);
        lock (s_tmp_log)
            s_tmp_log.AddFirst(note);
    }

    public void Write(LogType type, string message)
    {
        if (type == LogType.Error)
        {
            lock (s_tmp_log)
                message += " >>> tmplog >>> " + string.Join(", ", s_tmp_log.List);
        }

        _inner.Write(type, message);
    }

    public void Write(Exception exception) => _inner.Write(exception);
}
