using fast_ui;

namespace mygui;

public abstract partial class UILogic
{
    // The number that a RequestData event carries when the list was pulled at its end.
    private const int PulledAtEnd = 2;

    /// <summary>The event being dispatched, to whichever logic.</summary>
    protected static UIEventData? CurEventData;

    /// <summary>
    /// Raised for any panel's node: as a click starts and after its handlers, and as a value changes, before them. The UI
    /// sounds (<c>UISoundHelper</c>) hear them.
    /// </summary>
    public static event Action<UINode>? ClickStarting, ClickEnded, NodeChanging;

    public static bool IsHoldStart => CurEventData?.touch is { hold_start: true };

    public static bool HasHold => IsHoldStart;

    public static bool IsHoldStop => CurEventData?.touch is { hold_stop: true };

    /// <summary>From <see cref="OnPreChange"/>, vetoes the change.</summary>
    public static void CancelChange() => CurEventData?.canceled = true;

    public virtual void HandleEvent(UIEventData data)
    {
        if (!_has_show || data.sender.OrNull() is not { } sender)
            return;

        CurEventData = data;
        Dispatch(data, sender, sender.name);
        CurEventData = null;
    }

    public virtual void PostLayout() => OnPostLayout();

    /// <summary>Gives <see cref="CompId.OUTSIDE"/> for a click that began and ended on the logic's own node.</summary>
    public string TranslateClickId(string id) =>
        CurEventData is { touch: { } touch } data && data.sender == node && touch.began_hit == node ? CompId.OUTSIDE : id;

    /// <summary>
    /// The table that a scripted logic or panel forwards its callbacks to; none for a logic written in C#, whose callbacks
    /// do nothing until it overrides them.
    /// </summary>
    private protected virtual ScriptLink? Script => null;

    /// <summary>Handles a click before <see cref="OnClick"/>, and returns true to keep it from there.</summary>
    protected virtual bool ProcessDefaultClick(string id) => false;

    protected virtual void OnClick(string id) => Script?.Call(ScriptCallbacks.Click, id);

    protected virtual void OnDown(string id) => Script?.Call(ScriptCallbacks.Down, id);

    protected virtual void OnUp(string id) => Script?.Call(ScriptCallbacks.Up, id);

    protected virtual void OnRepeat(string id) => Script?.Call(ScriptCallbacks.Repeat, id);

    protected virtual void OnHold(string id, bool is_start) => Script?.Call(ScriptCallbacks.Hold, id, is_start);

    protected virtual void OnPreChange(string id) => Script?.Call(ScriptCallbacks.PreChange, id);

    protected virtual void OnChanged(string id) => Script?.Call(ScriptCallbacks.Changed, id);

    /// <summary>A view stack has made a view, which may want a logic of its own.</summary>
    protected virtual void OnAddLogic(string id, SceneObject? go) => Script?.Call(ScriptCallbacks.AddLogic, id, go);

    protected virtual void OnScrollChange(string id) => Script?.Call(ScriptCallbacks.ScrollChange, id);

    /// <summary>A list was pulled past its start, or with <paramref name="back"/> past its end.</summary>
    protected virtual void OnRequestData(string id, bool back) => Script?.Call(ScriptCallbacks.RequestData, id, back);

    protected virtual void OnScrollStop(string id) => Script?.Call(ScriptCallbacks.ScrollStop, id);

    protected virtual void OnDragBegin(UINode from, TouchInfo? ti) => Script?.Call(ScriptCallbacks.DragBegin, from, ti);

    protected virtual void OnDrag(UINode from, TouchInfo? ti) => Script?.Call(ScriptCallbacks.Drag, from, ti);

    protected virtual void OnDragEnd(UINode from, TouchInfo? ti) => Script?.Call(ScriptCallbacks.DragEnd, from, ti);

    protected virtual void OnDrop(UINode? from, UINode to) => Script?.Call(ScriptCallbacks.Drop, from, to);

    protected virtual void OnRedFlag(UINode node) => Script?.Call(ScriptCallbacks.RedFlag, node);

    protected virtual void OnCanvasSortingOrderUpdate() => Script?.Call(ScriptCallbacks.SortingOrderUpdate);

    protected virtual void OnPostLayout() => Script?.CallPostLayout();

    private void Dispatch(UIEventData data, UINode sender, string id)
    {
        switch (data.type)
        {
            case UIEvent.PreChange: OnPreChange(id); break;
            case UIEvent.Changed: DispatchChange(sender, id); break;
            case UIEvent.Click: DispatchClick(sender, TranslateClickId(id)); break;
            case UIEvent.Down: OnDown(id); break;
            case UIEvent.Up: OnUp(id); break;
            case UIEvent.Repeat: OnRepeat(id); break;
            case UIEvent.Hold: OnHold(id, !IsHoldStop); break;
            case UIEvent.ViewAdded: OnAddLogic(id, data.node != null ? data.node.SceneObject : null); break;
            case UIEvent.ScrollStop: OnScrollStop(id); break;
            case UIEvent.ScrollChange: OnScrollChange(id); break;
            case UIEvent.RequestData: OnRequestData(id, data.n == PulledAtEnd); break;
            case UIEvent.DragBegin: OnDragBegin(sender, data.touch); break;
            case UIEvent.Drag: OnDrag(sender, data.touch); break;
            case UIEvent.DragEnd: OnDragEnd(sender, data.touch); break;
            case UIEvent.Drop: OnDrop(data.node, sender); break;
            case UIEvent.RedFlag: OnRedFlag(sender); break;
        }
    }

    private void DispatchChange(UINode sender, string id)
    {
        NodeChanging?.Invoke(sender);
        OnChanged(id);
    }

    private void DispatchClick(UINode sender, string id)
    {
        ClickStarting?.Invoke(sender);
        if (!ProcessDefaultClick(id))
            OnClick(id);
        ClickEnded?.Invoke(sender);
    }
}
