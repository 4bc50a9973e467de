/*
 * Turns a finger's drag into content movement. OnBeginDrag records where pointer and content
 * started, OnDrag places the content from those two points, and OnEndDrag asks for more data if a
 * gap shows at an end. While Dragging is set, the late update only measures the speed; once it is
 * cleared, that speed drives the glide, spring or page snap.
 */
namespace fast_ui;

public sealed partial class ScrollRect
{
    /// <summary>The share of the finger's movement that the content follows when it first leaves an edge.</summary>
    private const float RubberStiffness = 0.55f;

    // Which end a request for data is about.
    private const int AtStart = 1;
    private const int AtEnd = 2;

    private Vector2 _start_mouse_pos;
    private Vector2 _start_content_pos;

    public bool IsDrag => Dragging;

    public override void OnBeginDrag(TouchInfo t)
    {
        int axes = (_horz ? TouchInfo.HorzDrag : 0) | (_vert ? TouchInfo.VertDrag : 0);
        if ((t.drag_flags & axes) == 0 || GetContentRT().OrNull() is not { } content)
        {
            t.drag_flags = 0;
            return;
        }

        // Clearing _has_snap lets the page snap run once more after release.
        t.TryGetLocal(view_rt, out _start_mouse_pos);
        (Dragging, _has_snap, _start_content_pos) = (true, false, content.AnchoredPosition);
    }

    public override void OnDrag(TouchInfo t)
    {
        if (!Dragging || GetContentRT().OrNull() is not { } content || !t.TryGetLocal(view_rt, out Vector2 pointer))
            return;

        UpdateBounds(content);
        // Counted from the start of the drag, so the rubber band's give does not add up from one
        // event to the next.
        Vector2 wanted = _start_content_pos + pointer - _start_mouse_pos;
        Vector2 offset = CalculateOffset(wanted - content.AnchoredPosition);
        // Wanted plus offset lies exactly at the edge, and the stretch goes past it: pulling 100
        // beyond a 400 wide view shows about 48.
        Vector2 stretch = _clamp
            ? Vector2.Zero
            : new Vector2(RubberDelta(offset.X, _view_bounds.Size.X), RubberDelta(offset.Y, _view_bounds.Size.Y));

        // Without this flag the late update would take a step of 100 seconds, ruining the measured
        // speed.
        _move_flags |= MoveFlags.PlayAnim;
        SetPosition(content, wanted + offset - stretch);
    }

    public override void OnEndDrag(TouchInfo t)
    {
        if (!Dragging)
            return;

        Dragging = false;
        RequestDataAtEdge();
        Fire(UIEvent.DragEnd, t);
    }

    public void OnClick(TouchInfo t) => Fire(UIEvent.Click, t);

    public void OnDown(TouchInfo t) { }

    public void OnUpdate(TouchInfo t) { }

    public void OnReapeat(TouchInfo t) { }

    public void OnHold(TouchInfo t) { }

    public void OnUp(TouchInfo t) { }

    /// <summary>How far the content gives for a pull beyond an edge: ever less, and never a whole view.</summary>
    private static float RubberDelta(float offset, float view_size) =>
        offset == 0 ? 0 : Maths.Sign(offset) * (1 - 1 / (MathF.Abs(offset) * RubberStiffness / view_size + 1)) * view_size;

    private void RequestDataAtEdge()
    {
        // Start and end only make sense with exactly one scrolling axis.
        if (_horz == _vert || GetContent().OrNull() is not { HasList: true })
            return;

        (Vector2 belowMin, Vector2 aboveMax) = GetOverhang();
        (float start, float end) = _horz ? (belowMin.X, aboveMax.X) : (aboveMax.Y, belowMin.Y);
        if (start >= -EdgeTolerance && end >= -EdgeTolerance)
            return;

        UIEventData data = UINode.GetEventData();
        // With gaps at both ends, only the start is reported.
        data.n = start < -EdgeTolerance ? AtStart : AtEnd;
        Owner.FireBroadcastEvent(UIEvent.RequestData, data);
    }
}
