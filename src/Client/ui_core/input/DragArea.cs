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

    public void OnBeginDrag(TouchInfo t) => node.FireTouch(UIEvent.DragBegin, t);

    public void OnDrag(TouchInfo t) => node.FireTouch(UIEvent.Drag, t);

    public void OnEndDrag(TouchInfo t) => node.FireTouch(UIEvent.DragEnd, t);

    public void OnDown(TouchInfo t) => node.FireTouch(UIEvent.Down, t);

    public void OnUpdate(TouchInfo t) { }

    public void OnReapeat(TouchInfo t) => node.FireTouch(UIEvent.Repeat, t);

    public void OnHold(TouchInfo t) => node.FireTouch(UIEvent.Hold, t);

    public void OnUp(TouchInfo t) => node.FireTouch(UIEvent.Up, t);

    public void OnClick(TouchInfo t) => node.FireTouch(UIEvent.Click, t);

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
