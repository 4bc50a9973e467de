namespace standard;

/// <summary>The trace of behaviour calls, which is muted.</summary>
public readonly struct BehaviourLog
{
    private static readonly BehaviourLog s_inst = new();

    public static BehaviourLog Create() => s_inst;

    public void Trace(string msg, params ReadOnlySpan<object?> args) { }
}
