namespace standard;

/// <summary>An object that can describe its state in a debug log that is being written.</summary>
public interface ILogWriter
{
    void DebugWriteLog(EditorLog log);
}
