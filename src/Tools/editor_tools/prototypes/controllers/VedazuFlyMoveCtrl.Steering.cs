// How keys and stick turn the pivot, bank the model and lead the head.
public sealed partial class VedazuFlyMoveCtrl
{
    /// <summary>In place of an input's angle: there is no input, so a climb or dive may level out.</summary>
    private const float NoInput = -1;

    private const float LevelAngle = 2;
    private const float StickSwing = 5;

    /// <summary>Degrees a second at full deflection of the stick.</summary>
    public float rotaSpeed = 50;

    // Degrees a second for the keys. They are also the shares of the way per second towards the pitch aimed at.
    public float leftOrRight = 2, upSpeed = 2, downSpeed = 1;

    /// <summary>The pitch that a climb or dive aims at.</summary>
    public float verticalRoateAngle = 90;

    public float verticalRoateBackSpeed = 4;
    public float swingOffset = 5, headSwingSpeed = 5, headSwingBackSpeed = 5;

    /// <summary>Is levelled together with the pivot.</summary>
    public Transform? camCenter;

    public float cameraBackSpeed = 5;

    internal bool IsVerticalMove;

    private Vector3 _lastDir, _lastDir_tmp, _movePos;

    private protected override float DutchBackSpeed => cameraBackSpeed;

    public static float GetAngleByDir(Vector3 dir) => Vector3.Angle(dir, Vector3.Up);

    public static float CheckAngle(float value) => value > 180 ? value - 360 : value;

    public Vector3 GetHeadFollowStart() => (trans != null ? trans.Forward : Vector3.Zero) + headFollowStart;

    /// <summary>One frame of steering by keys: forward climbs, back dives, left and right turn, all on the spot.</summary>
    public void MoveByDir(Vector3 dir, float angle)
    {
        HeadFollow(dir);
        bool isVertical = dir == Vector3.Forward || dir == Vector3.Back;
        if (isVertical)
        {
            IsVerticalMove = true;
        }
        else if (IsSideways(dir))
        {
            ReverseIfArmed(dir);
            VedazuBodySide(dir);
            SetCameraDutch(-dir.X * cameraDutch, cameraSpeed);
        }
        else
        {
            FlyStraight();
            VedazuBodySideBack(0);
        }

        VedazuRota(dir, isVertical ? Vector3.Left : Vector3.Up);
        VerticalMoveEnd(angle);
        _lastDir = dir;
    }

    /// <summary>One frame of flight by the stick, whose value is the rates of pitch, yaw and roll.</summary>
    public void MoveByDir2(Vector3 dir)
    {
        if (trans == null)
            return;

        Vector3 turn = dir * (rotaSpeed * Time.Delta);
        if (Vector3.Angle(Vector3.Forward, trans.Forward) >= verticalRoateAngle)
        {
            if (dir != _lastDir_tmp)
                turn.X = 0;
            _lastDir_tmp = dir;
        }

        trans.Rotate(turn);
        if (dir == Vector3.Zero)
        {
            EnterState(VedazuState.Fly);
            VerticalMoveEnd2(NoInput);
        }

        HeadFollow2(dir);
        trans.Position += trans.Forward * (speed * Time.Delta);
        VedazuBodySide2(dir == Vector3.Zero ? NoInput : GetAngleByDir(dir));
    }

    /// <summary>With an angle of -1, one frame's step of levelling out after a climb or dive.</summary>
    public void VerticalMoveEnd(float angle)
    {
        if (angle != NoInput || !IsVerticalMove || trans == null)
            return;

        Vector3 angles = trans.LocalEulerAngles;
        IsVerticalMove = MathF.Abs(CheckAngle(angles.X)) >= LevelAngle;
        float share = IsVerticalMove ? verticalRoateBackSpeed * Time.Delta : 1;
        trans.EaseAngles(angles with { X = 0 }, share);
        camCenter.EaseAngles(angles with { X = 0 }, share);
    }

    public void VerticalMoveEnd2(float angle) => VerticalMoveEnd(angle);

    private static bool IsSideways(Vector3 dir) => dir == Vector3.Left || dir == Vector3.Right;

    // The turn of the same frame leaves the state again, but the reversal's motion plays on.
    private void ReverseIfArmed(Vector3 dir)
    {
        if (!_isCanScram || dir == _lastDir || !IsSideways(_lastDir))
            return;

        EnterState(dir.X > 0 ? VedazuState.RScram : VedazuState.LScram);
        SetMotionParamsValue(dir.X > 0 ? 1 : 0);
        _isCanScram = false;
    }

    private void VedazuRota(Vector3 dir, Vector3 axis)
    {
        if (trans == null)
            return;

        if (IsSideways(dir))
            EnterState(dir.X > 0 ? VedazuState.Right : VedazuState.Left);

        var (pitch, rate) = dir == Vector3.Forward ? (-verticalRoateAngle, upSpeed)
            : dir == Vector3.Back ? (verticalRoateAngle, downSpeed)
            : (0, IsSideways(dir) ? dir.X * leftOrRight : 0);
        float delta = _isScraming && !IsVerticalMove ? 0 : rate * Time.Delta;
        if (IsVerticalMove)
            trans.EaseAngles(trans.LocalEulerAngles with { X = pitch }, delta);
        else
            Log("roateAngle" + Steering.Format(delta));

        trans.Rotate(axis, delta);
        if (isScram && !_isCanScram && !_isScraming)
        {
            _vedazuRotaAngle += MathF.Abs(delta);
            _isCanScram = _vedazuRotaAngle >= scramAngle;
        }
    }

    private void HeadFollow(Vector3 dir)
    {
        if (dir == Vector3.Zero)
            _movePos = GetHeadFollowStart();
        else if (dir == Vector3.Forward || dir == Vector3.Back)
            _movePos.Y = dir.Z * swingOffset;
        else if (IsSideways(dir))
            _movePos.X = dir.X * swingOffset;

        LeadHead(dir);
    }

    private void HeadFollow2(Vector3 dir)
    {
        _movePos = GetHeadFollowStart() + new Vector3(dir.Y, -dir.X, 0) * StickSwing;
        LeadHead(dir);
    }

    private void LeadHead(Vector3 dir)
    {
        float rate = dir == Vector3.Zero ? headSwingBackSpeed : headSwingSpeed;
        if (headFollowTrans != null)
            headFollowTrans.LocalPosition = Vector3.Lerp(headFollowTrans.LocalPosition, _movePos, rate * Time.Delta);
    }

    private void VedazuBodySide(Vector3 dir)
    {
        if (dir == Vector3.Zero && !IsModelLevel)
            VedazuBodySideBack(0);
        else
            Bank(Steering.SenseOf(GetAngleByDir(dir)));
    }

    private void VedazuBodySide2(float angle)
    {
        if (angle == 90 && !IsModelLevel)
        {
            VedazuBodySideBack(0);
            return;
        }

        int side = Steering.SenseOf(angle);
        if (side != 0)
            EnterState(side > 0 ? VedazuState.Right : VedazuState.Left);
        Bank(side);
    }

    private void Bank(int side) => EaseModel(new Vector3(0, 0, -side * bodySideMaxAngle), bodySideSpeed);
}
