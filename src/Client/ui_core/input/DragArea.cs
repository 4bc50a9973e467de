/*
 * Re-raises the input manager's drag and click callbacks on the owner node as UI events, leaving
 * out the per-frame update, and keeps no state of its own.
 */
namespace fast_ui;

/// <summary>A bare area that accepts every drag, and reports all that a finger does on it as events.</summary>
[Script]
public sealed class DragArea : UIComp, IDragHandler, IClickHandler
{
    public override CompId cid => CompId.DragArea;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._hit_test = true;
    }

    /// <summary>
    /// Leaves drag_flags as offered, which OfferDrag reads as acceptance.
    /// </summary>
    public void OnBeginDrag(TouchInfo t) => Owner.FireTouch(UIEvent.DragBegin, t);

    public void OnDrag(TouchInfo t) => Owner.FireTouch(UIEvent.Drag, t);

    public void OnEndDrag(TouchInfo t) => Owner.FireTouch(UIEvent.DragEnd, t);

    public void OnDown(TouchInfo t) => Owner.FireTouch(UIEvent.Down, t);

    public void OnUpdate(TouchInfo t) { }

    public void OnReapeat(TouchInfo t) => Owner.FireTouch(UIEvent.Repeat, t);

    /// <summary>
    /// Runs at both ends of a hold, so a receiver tells them apart by hold_stop.
    /// </summary>
    public void OnHold(TouchInfo t) => Owner.FireTouch(UIEvent.Hold, t);

    public void OnUp(TouchInfo t) => Owner.FireTouch(UIEvent.Up, t);

    public void OnClick(TouchInfo t) => Owner.FireTouch(UIEvent.Click, t);

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
