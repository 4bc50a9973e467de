/// <summary>Where a dragon's body is swinging to: out of the centre first, then from side to side. None swings it back.</summary>
[Script]
public enum SwingState
{
    None,
    Left,
    Right,
    Center,
}

// The roll of the body in a turn, and its swing from side to side.
public sealed partial class VedazuAnimCross3
{
    /// <summary>Within this many degrees of level, a roll is over.</summary>
    private const float LevelAngle = 2;

    public bool useBodySide = true;

    /// <summary>The degrees of roll per second for each degree of a turn.</summary>
    public float zOffsetScale = 1;

    public float zOffsetMax = 15;

    /// <summary>The most that the roll changes in a frame.</summary>
    public float offsetMinFrame = 10;

    /// <summary>The body levels out when the roll would change by no more than this in a frame.</summary>
    public float zBackMinAnlge = 2;

    // The shares of the way per second by which it rolls and levels out.
    public float zOffsetSpeed = 1;
    public float zOffsetBackSpeed = 1;

    /// <summary>Switches the swing on. That needs a parent to turn as the pivot, and above it one to shift.</summary>
    public bool debugSwing;

    /// <summary>Where the pivot is, seen from the body.</summary>
    public Vector3 axisCenterOff;

    /// <summary>In degrees a second.</summary>
    public float swingSpeed = 30;

    public float swingMaxAngle = 30;
    public float swingPosOffsetMax = 5;

    private float _curZOff;
    private bool _isResetBodyZOffset;

    private bool _isForbid = true;
    private SwingState _swingState = SwingState.Center;

    /// <summary>The swing that was broken off.</summary>
    private SwingState _swingStateAfter = SwingState.Center;

    private Transform? _swingTarget;
    private Transform? _swingMoveTarget;
    private float _swingAngle;
    private float _swingPosX;

    /// <summary>One frame's step of the roll and the swing, for a movement by <paramref name="offset"/>.</summary>
    /// <param name="isIgnoreBodyRota">Levels the body out, whatever the movement.</param>
    /// <param name="isForbid">Swings the body back to the centre.</param>
    public void VedazuBodyOffsetZ(Vector3 offset, bool isIgnoreBodyRota = false, bool isForbid = false)
    {
        if (!useBodySide)
            return;

        Vector3 forward = Transform.Forward, heading = offset.Normalized;
        float side = forward.Z * heading.X - forward.X * heading.Z;
        float step = MathF.Min(offsetMinFrame, Vector3.Angle(forward, heading) * Time.Delta * zOffsetScale);
        if (debugSwing)
            UpdateSwing(isForbid);

        // A turn to the right rolls to negative angles, so equal signs mean that it leans the wrong way.
        bool levels = isIgnoreBodyRota || side == 0 || step <= zBackMinAnlge || side * _curZOff > 0;
        if (levels && _curZOff != 0)
        {
            LevelOut();
        }
        else if (side != 0 && MathF.Abs(_curZOff) <= zOffsetMax)
        {
            _curZOff -= Maths.Sign(side) * step;
            EaseTowards(Quaternion.Euler(0, 0, _curZOff), zOffsetSpeed);
        }
    }

    /// <summary>Has the next frame forget the roll and disable the behaviour.</summary>
    public void ResetBodyOffsetZ() => _isResetBodyZOffset = true;

    /// <summary>One frame's step of the swing. The first only sets the pivot up.</summary>
    public void BodySwingRota()
    {
        if (_swingTarget == null || _swingMoveTarget == null)
        {
            FindPivot();
            return;
        }

        var (turn, shift) = _swingState == SwingState.None ? SwingBack(_swingMoveTarget) : SwingOn();
        _swingMoveTarget.Translate(Vector3.Right * (shift * Time.Delta));
        _swingTarget.Rotate(Vector3.Forward, turn);
    }

    private void EaseTowards(Quaternion rotation, float speed) =>
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, rotation, speed * Time.Delta);

    private void LevelOut()
    {
        float roll = Transform.LocalEulerAngles.Z;
        EaseTowards(Quaternion.Identity, zOffsetBackSpeed);
        if (_curZOff > 0 ? roll < LevelAngle : roll > 360 - LevelAngle)
            _curZOff = 0;
    }

    private void UpdateSwing(bool forbid)
    {
        _isForbid = forbid;
        if (forbid)
            (_swingStateAfter, _swingState) = (_swingState, SwingState.None);
        else if (_swingStateAfter == SwingState.None)
            _swingState = SwingState.Center;

        BodySwingRota();
    }

    private void FindPivot()
    {
        _swingTarget = Transform.Parent;
        if (_swingTarget != null)
        {
            _swingMoveTarget = _swingTarget.Parent;
            _swingTarget.LocalPosition = axisCenterOff;
            Transform.LocalPosition = -axisCenterOff;
        }

        EngineLog.Info("没有目标物体");
    }

    private (float Turn, float Shift) SwingOn()
    {
        if (_isForbid)
            return default;

        bool goesLeft = _swingState == SwingState.Left;
        float limit = _swingState == SwingState.Center ? swingMaxAngle : 2 * swingMaxAngle;
        if (_swingAngle >= limit)
        {
            _swingAngle = _swingPosX = 0;
            _swingState = goesLeft ? SwingState.Right : SwingState.Left;
            return default;
        }

        float turn = swingSpeed * Time.Delta;
        float shift = _swingAngle / limit * swingPosOffsetMax;
        _swingAngle += MathF.Abs(turn);
        _swingPosX += MathF.Abs(shift);
        return goesLeft ? (turn, shift) : (-turn, -shift);
    }

    private (float Turn, float Shift) SwingBack(Transform shifted)
    {
        if (_swingAngle <= 0)
        {
            _swingAngle = _swingPosX = 0;
            _swingState = _swingStateAfter = SwingState.Center;
            shifted.LocalPosition = Vector3.Zero;
            return default;
        }

        float turn = swingSpeed * Time.Delta;
        float shift = _swingAngle / swingMaxAngle * swingPosOffsetMax;
        _swingAngle -= MathF.Abs(turn);
        _swingPosX -= MathF.Abs(shift);
        return _swingStateAfter == SwingState.Right ? (-turn, -shift) : (turn, shift);
    }
}
