/*
 * Sends each entry to the host at once, on the thread that wrote it, and then to the listeners.
 * Publish delivers main-thread entries straight away and queues those of other threads until
 * DeliverQueued runs. The constructor hooks the process's unhandled exceptions, which keeps this
 * object reachable until Close unhooks it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vexa.Engine;

/// <summary>The log's default handler: writes each entry to the host and brings it to the listeners on the main thread.</summary>
internal sealed class LogDispatcher : ILogHandler
{
    private readonly EngineLoop _loop;
    private readonly ConcurrentQueue<LogEntry> _fromWorkers = new();
    /// <summary>
    /// While set, an entry that a listener logs on the main thread goes to the host alone, so a
    /// listener that logs cannot recurse.
    /// </summary>
    private bool _isDelivering;

    public LogDispatcher(EngineLoop loop)
    {
        _loop = loop;
        Handler = this;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    public event LogCallback? MessageReceived;

    public event Action<Exception>? UnhandledException;

    public ILogHandler Handler { get; set; }

    public void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, message, "");
        Publish(entry.IsFailure ? entry with { Stack = EngineLog.FailureStack(message, new StackTrace(skipFrames: 1)) } : entry);
    }

    public void Write(Exception exception)
    {
        // The entry's message names only the outer exception, so the inner one's full text leads
        // the stack.
        string stack = exception.InnerException is { } inner ? $"{inner}\n{exception.StackTrace}" : exception.StackTrace ?? "";
        Publish(new LogEntry(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", stack));
    }

    public void DeliverQueued()
    {
        // The count is read once: with 3 queued, a fourth that arrives during delivery waits for
        // the next call, so busy workers cannot prolong this one.
        for (int left = _fromWorkers.Count; left > 0 && _fromWorkers.TryDequeue(out LogEntry entry); left--)
            Deliver(entry);
    }

    public void Close() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;

    private void Publish(LogEntry entry)
    {
        _loop.Host.WriteLog(entry);
        if (!_loop.IsMainThread)
            _fromWorkers.Enqueue(entry);
        else if (!_isDelivering)
            Deliver(entry);
    }

    private void Deliver(LogEntry entry)
    {
        _isDelivering = true;
        foreach (LogCallback listener in Delegate.EnumerateInvocationList(MessageReceived))
            Guard.Run((listener, entry), static call => call.listener(call.entry.Message, call.entry.Stack, call.entry.Type));

        _isDelivering = false;
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception exception)
            Guard.Raise(UnhandledException, exception);
    }
}
