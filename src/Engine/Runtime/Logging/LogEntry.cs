namespace Vexa.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>One entry of the log. Only failures carry a stack.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string Stack)
{
    public bool IsFailure => Type is LogType.Error or LogType.Assert or LogType.Exception;

    public override string ToString() => Stack.Length == 0 ? $"[{Type}] {Message}" : $"[{Type}] {Message}\n{Stack.TrimEnd()}";
}

/// <summary>Sees every entry before anyone else, on the thread that wrote it, and decides what becomes of it.</summary>
public interface ILogHandler
{
    void Write(LogType type, string message);

    void Write(Exception exception);
}

public delegate void LogCallback(string message, string stack, LogType type);
