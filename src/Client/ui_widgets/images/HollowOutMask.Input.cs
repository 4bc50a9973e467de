namespace fast_ui;

public sealed partial class HollowOutMask : IClickHandler, IDragHandler
{
    [Script]
    public bool IsContainScreenPos(Vector2 pos, Camera? camera)
    {
        var local = ToLocal(pos, camera);
        return local.X >= _targetMin.X && local.X <= _targetMax.X && local.Y >= _targetMin.Y && local.Y <= _targetMax.Y;
    }

    [Script]
    public override bool HitTest(Vector2 pos, Camera? camera) =>
        base.HitTest(pos, camera) && (blockAllClick || IsContainScreenPos(pos, camera) == inverseClickArea);

    /// <summary>
    /// Claims the touch as a drag at once, so that it never becomes a hold or scrolls what lies around the mask.
    /// </summary>
    [Script]
    public void OnDown(TouchInfo t)
    {
        if (InputManager.instance != null)
            InputManager.instance.BeginDrag(t);
    }

    [Script]
    public void OnClick(TouchInfo t) => Owner.FireTouch(UIEvent.Click, t);

    [Script]
    public void OnEndDrag(TouchInfo t) => Owner.FireTouch(UIEvent.DragEnd, t);

    public void OnUpdate(TouchInfo t) { }

    public void OnReapeat(TouchInfo t) { }

    public void OnHold(TouchInfo t) { }

    public void OnUp(TouchInfo t) { }

    public void OnBeginDrag(TouchInfo t) { }

    public void OnDrag(TouchInfo t) { }
}
