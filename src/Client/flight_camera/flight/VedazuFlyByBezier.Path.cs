using vexa_anim;

// Walking the line's points.
public sealed partial class VedazuFlyByBezier
{
    /// <summary>A step that ends this close to the marked point counts as passing it.</summary>
    private const float TriggerReach = 0.5f;

    /// <summary>A loop that is no longer than this has no length at all.</summary>
    private const float EmptyLap = 1e-3f;

    /// <summary>Passing this point runs <see cref="_triggerAction"/>. Zero marks none.</summary>
    private Vector3 _triggerPos;

    private Action? _triggerAction;
    private Action? _endAction;

    private Vector3 _moveDir;
    private float _moveDis;

    // The direction to the point ahead, and how far off it was before the last step.
    private Vector3 _targetDir;
    private float _regionDis;

    public int GetPathIndex() => PathPointIndex;

    /// <summary>Puts the dragon on a point of its line.</summary>
    public void SetPathIndex(int index)
    {
        PathPointIndex = index;
        if (_bezierData is { Length: > 0 })
            Transform.Position = PointAhead(_bezierData);
        UpdateMoveDisByPointIndex();
    }

    /// <summary>The distance flown, over all laps.</summary>
    public float GetMoveDis() => _moveDis;

    /// <summary>Sets the distance flown to that from the start of the line to the point ahead.</summary>
    public void UpdateMoveDisByPointIndex() =>
        _moveDis = _bezierData is null ? 0 : BezierLine.LengthOf(_bezierData.AsSpan(0, Math.Clamp(PathPointIndex + 1, 0, _bezierData.Length)));

    /// <summary>The last step, at its full length.</summary>
    public Vector3 getMoveDir() => _moveDir;

    public void SetTriggerPos(Vector3 pos) => _triggerPos = pos;

    /// <summary>It runs at every step that passes the point of <see cref="SetTriggerPos"/>. Null leaves the present one.</summary>
    public void SetTriggerAction(Action? action) => _triggerAction = action ?? _triggerAction;

    /// <summary>It runs once, at the end of a line that is no loop. Null leaves the present one.</summary>
    public void SetPathFlyEndAction(Action? action) => _endAction = action ?? _endAction;

    public void UpdatePos() => PathMove(speed * Time.Delta);

    /// <summary>Turns at such a pace that it faces along the segment when it gets to the end of it.</summary>
    public void UpdateDir()
    {
        if (_targetDir == Vector3.Zero)
            return;

        float angle = Vector3.Angle(Transform.Forward, _targetDir);
        float shareOfWay = _regionDis > 0 ? speed * Time.Delta / _regionDis : 1;
        Transform.Rotation = Quaternion.RotateTowards(Transform.Rotation, Quaternion.LookRotation(_targetDir), angle * shareOfWay);
    }

    /// <summary>Flies that far along the line. The step that would reach the end of a line that is no loop is not taken.</summary>
    public void PathMove(float offset)
    {
        float offsetAtLapStart = float.PositiveInfinity;
        do
        {
            // The callbacks of a step may have changed the line, or done away with the dragon.
            if (IsDestroyed || _bezierData is not { Length: > 0 } points)
                return;

            Vector3 position = Transform.Position, ahead = PointAhead(points) - position;
            float gap = ahead.Length, step = MathF.Min(offset, gap);
            if (offset <= gap)
                _regionDis = gap;
            _targetDir = ahead.Normalized;
            _moveDis += step;
            offset -= step;

            if (step == gap && ++PathPointIndex >= EndIndex(points))
            {
                if (!isLoop)
                {
                    EndLine();
                    return;
                }

                StartLap();
                bool lapMoved = offsetAtLapStart - offset > EmptyLap;
                offset = offsetAtLapStart = lapMoved ? offset : 0;
            }

            Step(position, position + _targetDir * step);
        }
        while (offset > 0);
    }

    private Vector3 PointAhead(Vector3[] points) => points[Math.Clamp(PathPointIndex, 0, points.Length - 1)];

    private int EndIndex(Vector3[] points) => isLoop && loopEndIndex > 0 ? Math.Min(loopEndIndex, points.Length) : points.Length;

    private void StartLap()
    {
        PathPointIndex = loopStartIndex;
        if (_bezierManager != null)
            _bezierManager.setTriggerGroupActive(true, lineID, isReset: true, isLoop: true);
    }

    private void EndLine()
    {
        (PathPointIndex, _targetDir) = (0, Vector3.Zero);
        if (_endAction is null)
        {
            _lastState = ActorState.None;
            return;
        }

        _endAction();
        _endAction = null;
    }

    private void Step(Vector3 from, Vector3 to)
    {
        _moveDir = to - from;
        if (vedazuAnimCom != null)
            vedazuAnimCom.VedazuBodyOffsetZ(_moveDir, IsIgnoreBodyRota, IsForbid);
        Transform.Position = to;

        if (_triggerPos == Vector3.Zero)
            return;

        if (Vector3.Dot(_triggerPos - from, _triggerPos - to) <= 0 || Vector3.Distance(to, _triggerPos) <= TriggerReach)
            _triggerAction?.Invoke();
    }
}
