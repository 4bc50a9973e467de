using fast_ui;

// The other callbacks reach the script through UILogic's Script.
public sealed partial class LuaMyPanel
{
    private protected override ScriptLink Script => _script;

    protected override void ProcessPrepShow()
    {
        base.ProcessPrepShow();
        _script.Call(ScriptCallbacks.PrepShow);
    }

    protected override void OnTerm() => _script.Call(ScriptCallbacks.Term);

    protected override void OnCanvasEnable(bool enable) => _script.Call(ScriptCallbacks.CanvasEnable, enable);
}
