namespace ProtoLog;

/// <summary>The sink for logs of network messages, which is muted.</summary>
public static class ProtoLog
{
    public static void Log(string condition, string stackTrace, LogType type) { }
}
