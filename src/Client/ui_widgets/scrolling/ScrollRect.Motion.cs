using standard;

namespace fast_ui;

public sealed partial class ScrollRect
{
    /// <summary>The smooth time of every spring: back from an edge, and on to a target.</summary>
    public const float elasticity = 0.1f;

    /// <summary>The share of its speed that gliding content still has after a second.</summary>
    public const float decelerationRate = 0.135f;

    /// <summary>With less speed and less way to go, the content stands still.</summary>
    private const float RestThreshold = 0.9f;

    /// <summary>A step so long that any spring ends within it.</summary>
    private const float InstantStep = 100;

    /// <summary>How fast the measured speed of a drag follows the finger, per second.</summary>
    private const float SpeedResponse = 10;

    /// <summary>The frame of the last change counts, so scrolling stops in the fourth still frame.</summary>
    private const int FramesUntilStop = 5;

    private const float PredictionStepsPerSecond = 30;
    private const float DecelerationPerPredictionStep = 0.93542963f;

    /// <summary>The extra number of a selection that scrolling has made.</summary>
    private const int SelectedByScrolling = 1;

    private bool _has_snap;
    private int _tg_cc;
    private int _is_moving;
    private int _move_count;
    private Vector2 _speed;
    private Vector2 _prev_content_pos;
    private Bounds _prev_content_bounds;
    private Bounds _prev_view_bounds;

    /// <summary>The number of frames in which the view or its content has changed.</summary>
    public int MoveCount => _move_count;

    public override void OnLateUpdate()
    {
        if (GetContent().OrNull() is not { } content)
            return;

        if (content._layout_root != null)
            content._layout_root.EnsureLayout();
        if (content._pos_dirty || content._rect_dirty)
            UpdateBounds(content.rt);
        if (!Dragging && !FollowSelection(content._tg))
            SnapToPage(content.rt.AnchoredPosition);

        float step = (_move_flags & MoveFlags.PlayAnim) != 0 ? Time.UnscaledDelta : InstantStep;
        if (Dragging)
            MeasureSpeed(content.rt.AnchoredPosition, step);
        else
            Glide(content.rt, step);

        // The receivers of the events may clear this component.
        UINode view = Owner;
        AnnounceChange(view, content.rt.AnchoredPosition);
        if (IsValid && _auto_move == AutoMoveType.AutoSelect && content._tg is { } group)
            SelectCentralItem(group);

        CountDownToStop(view);
    }

    private static bool IsNegligible(Vector2 v) => MathF.Abs(v.X) < RestThreshold && MathF.Abs(v.Y) < RestThreshold;

    /// <summary>Starts a move to an item that has been selected since the last frame, and tells whether it did.</summary>
    private bool FollowSelection(ToggleGroup? group)
    {
        if (_auto_move is not (AutoMoveType.Visible or AutoMoveType.Center) || group == null || group.ChangeCount == _tg_cc)
            return false;

        _tg_cc = group.ChangeCount;
        if (group.GetSelectedItem().OrNull() is not { } item)
            return false;

        MoveToTarget(item.rt, _auto_move == AutoMoveType.Center ? MoveFlags.AnimCenter : MoveFlags.PlayAnim);
        return true;
    }

    private void SnapToPage(Vector2 position)
    {
        if (!_page_mode || _has_snap)
            return;

        _has_snap = true;
        Vector2 travel = PredictTravel();
        if (VirtualPageMode)
        {
            Vector2 pages = (position + travel) / _vpage_size;
            MoveToPos(new Vector2(MathF.Truncate(pages.X), MathF.Truncate(pages.Y)) * _vpage_size, MoveFlags.AnimCenter);
        }
        else if (FindNearestItem(_view_bounds.Center - (Vector3)travel).OrNull() is { } item)
        {
            MoveToTarget(item, MoveFlags.AnimCenter);
        }
    }

    /// <summary>How far the content would glide from its present speed.</summary>
    private Vector2 PredictTravel()
    {
        Vector2 travel = Vector2.Zero;
        for (Vector2 speed = _speed; speed.LengthSquared > 1; speed *= DecelerationPerPredictionStep)
            travel += speed / PredictionStepsPerSecond;

        return travel;
    }

    private void MeasureSpeed(Vector2 position, float step)
    {
        if (step > 0)
            _speed = Vector2.Lerp(_speed, (position - _prev_content_pos) / step, step * SpeedResponse);
    }

    /// <summary>On each axis, springs to where the content has to be, or else lets it run out.</summary>
    private void Glide(RectTransform content, float step)
    {
        Vector2 position = content.AnchoredPosition, next = position;
        Vector2 way = GetRemainingMove(position);
        way += CalculateOffset(way);
        if (IsNegligible(way) && IsNegligible(_speed))
            return;

        for (int axis = Axes.Horz; axis <= Axes.Vert; axis++)
        {
            if (!Scrolls(axis))
                continue;

            float from = position[axis], speed = _speed[axis];
            if (way[axis] != 0)
                next[axis] = MathUtils.SmoothDamp(from, from + way[axis], ref speed, elasticity, float.PositiveInfinity, step);
            else
                next[axis] = from + (speed *= MathF.Pow(decelerationRate, step)) * step;

            _speed[axis] = speed;
        }

        SetPosition(content, _clamp ? next + CalculateOffset(next - position) : next);
    }

    private void AnnounceChange(UINode view, Vector2 position)
    {
        if (_view_bounds == _prev_view_bounds && _content_bounds2 == _prev_content_bounds && position == _prev_content_pos)
            return;

        bool wasStill = _is_moving == 0;
        _is_moving = FramesUntilStop;
        if (wasStill)
            view.FireBroadcastEvent(UIEvent.ScrollStart);

        _move_count++;
        (_prev_content_pos, _prev_content_bounds, _prev_view_bounds) = (position, _content_bounds2, _view_bounds);
        view.FireBroadcastEvent(UIEvent.ScrollChange);
    }

    private void SelectCentralItem(ToggleGroup group)
    {
        if (FindNearestItem(_view_bounds.Center).OrNull() is not { } nearest
            || !nearest.SceneObject.TryGet(out UINode? item) || item._is_on)
            return;

        group.ResetFreqCheck();
        group.SelectItemByNode(item, isOn: true, isClick: true, SelectedByScrolling);
    }

    private void CountDownToStop(UINode view)
    {
        bool stopsNow = _is_moving == 1;
        _is_moving = Math.Max(0, _is_moving - 1);
        if (_is_moving == 0 && _is_move_to)
            StopMoveTo();
        if (stopsNow)
            view.FireBroadcastEvent(UIEvent.ScrollStop);
    }
}
