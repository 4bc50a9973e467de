using System.Buffers;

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

    /// <summary>Writes <see cref="ToString"/> as a line, in one call; an entry without a stack makes no text for it.</summary>
    public void WriteLineTo(TextWriter writer)
    {
        if (Stack.Length > 0)
        {
            writer.WriteLine(ToString());
            return;
        }

        string label = Type switch
        {
            LogType.Error => "[Error] ",
            LogType.Assert => "[Assert] ",
            LogType.Warning => "[Warning] ",
            LogType.Log => "[Log] ",
            _ => "[Exception] ",
        };
        int length = label.Length + Message.Length;
        char[] line = ArrayPool<char>.Shared.Rent(length);
        label.CopyTo(line);
        Message.CopyTo(line.AsSpan(label.Length));
        writer.WriteLine(line.AsSpan(0, length));
        ArrayPool<char>.Shared.Return(line);
    }
}

/// <summary>Sees every entry before anyone else, on the thread that wrote it, and decides what becomes of it.</summary>
public interface ILogHandler
{
    void Write(LogType type, string message);

    void Write(Exception exception);
}

public delegate void LogCallback(string message, string stack, LogType type);
