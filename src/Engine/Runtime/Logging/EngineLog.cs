namespace Vexa.Engine;

/// <summary>The log that everything ends up in. Any thread may write; without a running engine it goes to the console.</summary>
public static class EngineLog
{
    /// <summary>
    /// Raised for each entry on the main thread: at once for that thread's entries, at the start of the next frame for
    /// those of others. What a listener itself logs reaches the host but not the listeners.
    /// </summary>
    public static event LogCallback? MessageReceived
    {
        add => EngineLoop.Current.Log.MessageReceived += value;
        remove => EngineLoop.CurrentOrNull?.Log.MessageReceived -= value;
    }

    /// <summary>Raised, on the thread that threw it, for an exception that is about to end the process.</summary>
    public static event Action<Exception>? UnhandledException
    {
        add => EngineLoop.Current.Log.UnhandledException += value;
        remove => EngineLoop.CurrentOrNull?.Log.UnhandledException -= value;
    }

    /// <summary>A replacement usually keeps the handler that it found and passes entries on to it.</summary>
    public static ILogHandler Handler
    {
        get => EngineLoop.CurrentOrNull?.Log.Handler ?? ConsoleLogHandler.Instance;
        set => EngineLoop.Current.Log.Handler = value;
    }

    /// <summary>
    /// Writes the stack of an error or assert entry from its message and the stack of the call. A host of scripts sets it
    /// once, to shorten what the binding adds below a script.
    /// </summary>
    public static Func<string, System.Diagnostics.StackTrace, string> FailureStack { get; set; } = (_, trace) => trace.ToString();

    public static void Info(string message) => Handler.Write(LogType.Log, message);

    public static void Warning(string message) => Handler.Write(LogType.Warning, message);

    public static void Error(string message) => Handler.Write(LogType.Error, message);

    public static void Assert(bool condition, string message = "Assertion failed")
    {
        if (!condition)
            Handler.Write(LogType.Assert, message);
    }

    public static void Exception(Exception exception) => Handler.Write(exception);

    private sealed class ConsoleLogHandler : ILogHandler
    {
        public static readonly ConsoleLogHandler Instance = new();

        public void Write(LogType type, string message) => Console.Error.WriteLine(new LogEntry(type, message, ""));

        public void Write(Exception exception) => Write(LogType.Exception, exception.ToString());
    }
}
