using standard;

namespace fast_ui;

/// <summary>
/// The component in a node's input role: it takes hits, can be dragged and dropped on, and has a look for each state.
/// </summary>
[Script]
public abstract class Interactable : UIComp, IDragHandler, IDropHandler
{
    /// <summary>After a touch has lasted this long, a draggable node may be dragged in any direction.</summary>
    private const float FreeDragDelay = 0.5f;

    /// <summary>The axes along which a drag may start, as in <see cref="TouchInfo.drag_flags"/>.</summary>
    [NotStored] public int _dragable;

    /// <summary>This component has accepted the drag that is going on.</summary>
    protected bool Dragging;

    private List<ChangeInfo>? _change_list;

    public static event Action<Interactable, TouchInfo>? OnBeginDragEvent, OnDragEvent, OnEndDragEvent;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._input = this;
        node._hit_test = true;
    }

    /// <summary>The look of the current state; null leaves the graphics as they are.</summary>
    public virtual List<ChangeInfo>? GetChangeList(bool interactable) => null;

    public void ApplyChanges(bool interactable) => SetChangeList(GetChangeList(interactable));

    public void SetChangeList(List<ChangeInfo>? list)
    {
        if (list == _change_list)
            return;

        Impose(_change_list, isWorn: false);
        Impose(_change_list = list, isWorn: true);
    }

    public void SetDragable(int flag) => _dragable = flag;

    public virtual void OnBeginDrag(TouchInfo t)
    {
        if (_dragable == 0 || (AppTime.time - t.began_time < FreeDragDelay && (t.drag_flags & _dragable) == 0))
        {
            t.drag_flags = 0;
            return;
        }

        Dragging = true;
        OnBeginDragEvent?.Invoke(this, t);
        TellScripts(EventName.OnBeginDragEvent, t);
    }

    public virtual void OnDrag(TouchInfo t)
    {
        if (!Dragging)
            return;

        OnDragEvent?.Invoke(this, t);
        TellScripts(EventName.OnDragEvent, t);
        Fire(UIEvent.Drag, t);
    }

    public virtual void OnEndDrag(TouchInfo t)
    {
        if (!Dragging)
            return;

        Dragging = false;
        OnEndDragEvent?.Invoke(this, t);
        TellScripts(EventName.OnEndDragEvent, t);
        Fire(UIEvent.DragEnd, t);
    }

    /// <summary>The scripts hear of every drag once their dispatcher is bound, after the native listeners.</summary>
    private void TellScripts(int eventId, TouchInfo t)
    {
        if (LuaDispatcher.Instance.IsHooked)
            LuaDispatcher.Instance.DispatchEvent(eventId, this, t);
    }

    public virtual void OnDrop(TouchInfo t)
    {
        UIEventData data = UINode.GetEventData();
        data.node = (t.drag as UIComp)?.Node;
        Owner.FireBroadcastEvent(UIEvent.Drop, data);
    }

    /// <summary>Raises a touch event, unless an earlier receiver has had the node cleared.</summary>
    private protected UIEventData? Fire(UIEvent type, TouchInfo t) => IsValid ? Owner.FireTouch(type, t) : null;

    private void Impose(List<ChangeInfo>? changes, bool isWorn)
    {
        if (changes == null || !IsValid)
            return;

        foreach (ChangeInfo change in changes)
        {
            if (BindNode(change.tname).OrNull() is { _graphic: { } graphic })
                graphic.SetChange(isWorn ? change : null);
        }
    }
}
