using fast_ui;

public sealed partial class LuaUILogic
{
    protected override void ProcessPrepShow() => _script.Call(ScriptCallbacks.PrepShow);

    /// <summary>The script's last callback: the logic lets go of its table.</summary>
    protected override void OnTerm()
    {
        _script.Call(ScriptCallbacks.Term);
        _script.Unbind();
    }

    protected override void OnInit() => _script.Call(ScriptCallbacks.Init);

    protected override void OnShow() => _script.Call(ScriptCallbacks.Show);

    protected override void OnHide() => _script.Call(ScriptCallbacks.Hide);

    protected override void OnPostLayout() => _script.CallPostLayout();

    protected override void OnCanvasSortingOrderUpdate() => _script.Call(ScriptCallbacks.SortingOrderUpdate);

    protected override void OnClick(string id) => _script.Call(ScriptCallbacks.Click, id);

    protected override void OnDown(string id) => _script.Call(ScriptCallbacks.Down, id);

    protected override void OnUp(string id) => _script.Call(ScriptCallbacks.Up, id);

    protected override void OnRepeat(string id) => _script.Call(ScriptCallbacks.Repeat, id);

    protected override void OnHold(string id, bool is_start) => _script.Call(ScriptCallbacks.Hold, id, is_start);

    protected override void OnPreChange(string id) => _script.Call(ScriptCallbacks.PreChange, id);

    protected override void OnChanged(string id) => _script.Call(ScriptCallbacks.Changed, id);

    protected override void OnAddLogic(string id, SceneObject? go) => _script.Call(ScriptCallbacks.AddLogic, id, go);

    protected override void OnScrollChange(string id) => _script.Call(ScriptCallbacks.ScrollChange, id);

    protected override void OnRequestData(string id, bool back) => _script.Call(ScriptCallbacks.RequestData, id, back);

    protected override void OnScrollStop(string id) => _script.Call(ScriptCallbacks.ScrollStop, id);

    protected override void OnDragBegin(UINode from, TouchInfo? ti) => _script.Call(ScriptCallbacks.DragBegin, from, ti);

    protected override void OnDrag(UINode from, TouchInfo? ti) => _script.Call(ScriptCallbacks.Drag, from, ti);

    protected override void OnDragEnd(UINode from, TouchInfo? ti) => _script.Call(ScriptCallbacks.DragEnd, from, ti);

    protected override void OnDrop(UINode? from, UINode to) => _script.Call(ScriptCallbacks.Drop, from, to);

    protected override void OnRedFlag(UINode node) => _script.Call(ScriptCallbacks.RedFlag, node);
}
