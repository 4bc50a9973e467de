/// <summary>A stick that jumps under the finger that touches its rectangle. Its value has x to the right and y up.</summary>
public abstract class JoystickBase : Behaviour, IPointerListener
{
    public RectTransform? bg;

    /// <summary>A child of <see cref="bg"/>.</summary>
    public RectTransform? thumb;

    public CanvasGroup? canvsGroup;

    /// <summary>How far the thumb goes, in the canvas's units.</summary>
    public int triggerRadius = 15;

    public float minAlpha = 0.3f;

    /// <summary>
    /// A drag keeps its length within 1. Subclasses also write the keys into it while no drag is
    /// on.
    /// </summary>
    internal Vector2 Offset;
    /// <summary>
    /// Set by a drag, not by a mere touch. Subclasses leave Offset alone while it is true, or the
    /// keys would overwrite the drag.
    /// </summary>
    internal bool IsHolding;

    private Camera? _uiCamera;
    /// <summary>
    /// Must be read before the first ResetState, which would otherwise move the background to zero.
    /// </summary>
    private Vector3 _startPos;

    public void ResetState()
    {
        if (bg != null)
            bg.AnchoredPosition = _startPos;
        PlaceThumb(Vector2.Zero);
        SetAlpha(minAlpha);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        SetAlpha(1);
        // Later drags are measured from the background, so moving it under the finger makes the
        // touched point the stick's centre.
        if (bg != null && Transform.OrNull() is RectTransform area)
            bg.LocalPosition = ToLocal(area, pointer.Position);
    }

    /// <summary>
    /// Restores only the looks; Offset is cleared when the drag ends.
    /// </summary>
    public void OnPointerUp(PointerEvent pointer) => ResetState();

    public void OnDragBegin(PointerEvent pointer) => IsHolding = true;

    public void OnDrag(PointerEvent pointer) => CalculateJoystickAxis(pointer.Position);

    public void OnDragEnd(PointerEvent pointer)
    {
        (IsHolding, Offset) = (false, Vector2.Zero);
        PlaceThumb(Vector2.Zero);
        // Steering has to be told of the zero stick, since a receiver may hold the last direction
        // until the next call.
        MoveByDir(Offset);
    }

    /// <summary>Passes the stick on to what it steers.</summary>
    public abstract void MoveByDir(Vector2 dir);

    protected override void OnCreate()
    {
        if (SceneObject.Find("UICamera").OrNull() is { } eye)
            _uiCamera = eye.Get<Camera>();
        if (bg != null)
            _startPos = bg.AnchoredPosition;
    }

    protected override void OnEnable() => ResetState();

    private protected virtual void CalculateJoystickAxis(Vector2 screenPos)
    {
        if (bg == null)
            return;

        // Clamping comes before the division: at a radius of 15, a pull of 30 gives 1 and a pull
        // of 6 gives 0.4. The radius must not be zero.
        Vector2 reach = Vector2.ClampLength(ToLocal(bg, screenPos), triggerRadius);
        PlaceThumb(reach);
        Offset = reach / triggerRadius;
    }

    private Vector2 ToLocal(RectTransform rect, Vector2 screenPos)
    {
        ScreenPoint.TryToLocal(rect, screenPos, _uiCamera, out Vector2 local);
        return local;
    }

    private void PlaceThumb(Vector2 position)
    {
        if (thumb != null)
            thumb.LocalPosition = position;
    }

    private void SetAlpha(float alpha)
    {
        if (canvsGroup != null)
            canvsGroup.Alpha = alpha;
    }
}
