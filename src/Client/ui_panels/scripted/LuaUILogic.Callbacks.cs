using fast_ui;

// The other callbacks reach the script through UILogic's Script.
public sealed partial class LuaUILogic
{
    private protected override ScriptLink Script => _script;

    protected override void ProcessPrepShow() => _script.Call(ScriptCallbacks.PrepShow);

    /// <summary>The script's last callback: the logic lets go of its table.</summary>
    protected override void OnTerm()
    {
        _script.Call(ScriptCallbacks.Term);
        _script.Unbind();
    }
}
