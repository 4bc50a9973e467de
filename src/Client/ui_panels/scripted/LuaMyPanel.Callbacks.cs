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

    /// <summary>
    /// A screen whose way on is a button of its own, such as the reward's way home, takes the back key in its script's
    /// <c>OnPressBack</c>, which answers whether it did; without one the panel answers as any panel does.
    /// </summary>
    public override bool OnPressBack() => _script.Ask(ScriptCallbacks.PressBack) ?? base.OnPressBack();

    protected override void OnTerm() => _script.Call(ScriptCallbacks.Term);

    protected override void OnCanvasEnable(bool enable) => _script.Call(ScriptCallbacks.CanvasEnable, enable);
}
