/// <summary>Turns for as long as A or D is held, and meanwhile swings the dragon round a point beside it, ever faster.</summary>
public sealed class VedazuAnimCross : VedazuSideTurn
{
    private const float MarkerBehind = 21, PointAhead = 8;

    private static readonly Vector3 s_resetPosition = new(290, 200, 220);

    /// <summary>The most degrees that it swings in a frame.</summary>
    public float maxCorner = 30;

    /// <summary>Cornering stops after this many seconds without a key.</summary>
    public float cornerTime = 3;

    /// <summary>How far to the side the pivot lies.</summary>
    public float roatePointOffset = 5;

    /// <summary>By how much a frame's swing grows in a second.</summary>
    public float cornerSpeed = 5;

    public float cornerBlendScale = 1;
    public Vector3 cameraLookAtPos;

    private bool _isCorner;
    private Vector3 _point, _selfPos, _inputDir;
    private float _cornerPassTime, _roateAngle;
    private SceneObject? _roatePoint;

    /// <summary>Leaves an empty object at a point, to look at it in a tool.</summary>
    public static void LogTool(Vector3 center) => new SceneObject("marker").Transform.Position = center;

    public float GetRoateAngle() => _roateAngle;

    public Vector3 GetRoatePoint() => Transform.Position + Transform.Forward * PointAhead;

    public Vector3 GetCameraPos() => cameraLookAtPos;

    /// <summary>One frame's step of the swing. It starts the turn's motions if none play.</summary>
    public void CornerHandle(Vector3 dir)
    {
        _cornerPassTime += Time.Delta;
        if (_roatePoint != null)
            _roatePoint.Transform.Position = Transform.Position - Transform.Forward * MarkerBehind;

        _roateAngle = Maths.Clamp(_roateAngle, -maxCorner, maxCorner);
        Transform.RotateAround(_point, Vector3.Up, _roateAngle);
        if (_cornerPassTime >= cornerTime)
            (_isCorner, _cornerPassTime, _roateAngle, _point) = (false, 0, 0, Vector3.Zero);

        if (dir.X != 0)
        {
            if (FlyState != FlyState.Default)
                return;

            StartTurn(dir.X > 0 ? FlyState.Right : FlyState.Left, maxCorner * cornerBlendScale);
        }

        OldFlyState = FlyState;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _roatePoint = SceneObject.Find("roatePoint");
    }

    protected override void OnUpdate()
    {
        ReadKeys();
        if (_isCorner)
            CornerHandle(_inputDir);
        else
            (_point, _cornerPassTime) = (Vector3.Zero, 0);

        CheckCurMotionState();
    }

    private protected override void UpdateHold(FlyState side)
    {
        if (_isCorner)
            return;

        StayTime = 0;
        EnterPhase(side, TurnPhase.End);
    }

    private void ReadKeys()
    {
        _inputDir = Vector3.Zero;
        if (Input.WasPressed(Key.A) || Input.WasPressed(Key.D))
            (_isCorner, _selfPos) = (true, Transform.Position);
        if (Input.IsHeld(Key.A) && !Input.WasPressed(Key.A))
            Steer(Vector3.Left);
        if (Input.IsHeld(Key.D))
            Steer(Vector3.Right);

        if (Input.WasReleased(Key.A) || Input.WasReleased(Key.D))
            (_roateAngle, _isCorner) = (0, false);
        if (Input.WasPressed(Key.R))
            Transform.SetPositionAndRotation(s_resetPosition, Quaternion.Identity);
    }

    private void Steer(Vector3 side)
    {
        (_cornerPassTime, _inputDir) = (0, side);
        if (_point == Vector3.Zero)
            _point = _selfPos + side * roatePointOffset;
        _roateAngle += side.X * cornerSpeed * Time.Delta;
    }
}
