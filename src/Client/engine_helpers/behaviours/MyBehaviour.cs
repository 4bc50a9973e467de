namespace standard;

/// <summary>The base of the client's long-lived behaviours. Its log hooks are silent: developer logging is not built in.</summary>
public class MyBehaviour : Behaviour
{
    /// <summary>Asks a subclass for its developer logs, for this one object.</summary>
    [Script] public bool DebugMe;

    [Script]
    public void DebugMeLog(string fmt, params object?[] args) { }

    public void ResetLog(string fmt, params ReadOnlySpan<object?> args) { }

    public void AddLog(string fmt, params ReadOnlySpan<object?> args) { }

    public void AddWriter(string title, ILogWriter writer, int level) { }

    public void EndLog() { }
}
