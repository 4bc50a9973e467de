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

    private float curZOff;
    private bool isResetBodyZOffset;

    private bool isForbid = true;
    private SwingState swingState = SwingState.Center;

    /// <summary>The swing that was broken off.</summary>
    private SwingState swingStateAfter = SwingState.Center;

    private Transform? swingTarget;
    private Transform? swingMoveTarget;
    private float swingAngle;
    private float swingPosX;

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
        bool levels = isIgnoreBodyRota || side == 0 || step <= zBackMinAnlge || side * curZOff > 0;
        if (levels && curZOff != 0)
        {
            LevelOut();
        }
        else if (side != 0 && MathF.Abs(curZOff) <= zOffsetMax)
        {
            curZOff -= Maths.Sign(side) * step;
            EaseTowards(Quaternion.Euler(0, 0, curZOff), zOffsetSpeed);
        }
    }

    /// <summary>Has the next frame forget the roll and disable the behaviour.</summary>
    public void ResetBodyOffsetZ() => isResetBodyZOffset = true;

    /// <summary>One frame's step of the swing. The first only sets the pivot up.</summary>
    public void BodySwingRota()
    {
        if (swingTarget == null || swingMoveTarget == null)
        {
            FindPivot();
            return;
        }

        var (turn, shift) = swingState == SwingState.None ? SwingBack(swingMoveTarget) : SwingOn();
        swingMoveTarget.Translate(Vector3.Right * (shift * Time.Delta));
        swingTarget.Rotate(Vector3.Forward, turn);
    }

    private void EaseTowards(Quaternion rotation, float speed) =>
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, rotation, speed * Time.Delta);

    private void LevelOut()
    {
        float roll = Transform.LocalEulerAngles.Z;
        EaseTowards(Quaternion.Identity, zOffsetBackSpeed);
        if (curZOff > 0 ? roll < LevelAngle : roll > 360 - LevelAngle)
            curZOff = 0;
    }

    private void UpdateSwing(bool forbid)
    {
        isForbid = forbid;
        if (forbid)
            (swingStateAfter, swingState) = (swingState, SwingState.None);
        else if (swingStateAfter == SwingState.None)
            swingState = SwingState.Center;

        BodySwingRota();
    }

    private void FindPivot()
    {
        swingTarget = Transform.Parent;
        if (swingTarget != null)
        {
            swingMoveTarget = swingTarget.Parent;
            swingTarget.LocalPosition = axisCenterOff;
            Transform.LocalPosition = -axisCenterOff;
        }

        EngineLog.Info("没有目标物体");
    }

    private (float Turn, float Shift) SwingOn()
    {
        if (isForbid)
            return default;

        bool goesLeft = swingState == SwingState.Left;
        float limit = swingState == SwingState.Center ? swingMaxAngle : 2 * swingMaxAngle;
        if (swingAngle >= limit)
        {
            swingAngle = swingPosX = 0;
            swingState = goesLeft ? SwingState.Right : SwingState.Left;
            return default;
        }

        float turn = swingSpeed * Time.Delta;
        float shift = swingAngle / limit * swingPosOffsetMax;
        swingAngle += MathF.Abs(turn);
        swingPosX += MathF.Abs(shift);
        return goesLeft ? (turn, shift) : (-turn, -shift);
    }

    private (float Turn, float Shift) SwingBack(Transform shifted)
    {
        if (swingAngle <= 0)
        {
            swingAngle = swingPosX = 0;
            swingState = swingStateAfter = SwingState.Center;
            shifted.LocalPosition = Vector3.Zero;
            return default;
        }

        float turn = swingSpeed * Time.Delta;
        float shift = swingAngle / swingMaxAngle * swingPosOffsetMax;
        swingAngle -= MathF.Abs(turn);
        swingPosX -= MathF.Abs(shift);
        return swingStateAfter == SwingState.Right ? (-turn, -shift) : (turn, shift);
    }
}
