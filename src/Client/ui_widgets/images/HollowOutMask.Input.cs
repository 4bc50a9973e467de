namespace fast_ui;

public sealed partial class HollowOutMask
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

    // PENDING(InputManager): IClickHandler and IDragHandler: OnDown calls BeginDrag, OnClick fires Click, OnEndDrag fires DragEnd
}
