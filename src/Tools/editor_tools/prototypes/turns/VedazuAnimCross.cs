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

    private bool isCorner;
    private Vector3 point, selfPos, inputDir;
    private float cornerPassTime, roateAngle;
    private SceneObject? roatePoint;

    /// <summary>Leaves an empty object at a point, to look at it in a tool.</summary>
    public static void LogTool(Vector3 center) => new SceneObject("marker").Transform.Position = center;

    public float GetRoateAngle() => roateAngle;

    public Vector3 GetRoatePoint() => Transform.Position + Transform.Forward * PointAhead;

    public Vector3 GetCameraPos() => cameraLookAtPos;

    /// <summary>One frame's step of the swing. It starts the turn's motions if none play.</summary>
    public void CornerHandle(Vector3 dir)
    {
        cornerPassTime += Time.Delta;
        if (roatePoint != null)
            roatePoint.Transform.Position = Transform.Position - Transform.Forward * MarkerBehind;

        roateAngle = Maths.Clamp(roateAngle, -maxCorner, maxCorner);
        Transform.RotateAround(point, Vector3.Up, roateAngle);
        if (cornerPassTime >= cornerTime)
            (isCorner, cornerPassTime, roateAngle, point) = (false, 0, 0, Vector3.Zero);

        if (dir.X != 0)
        {
            if (flyState != FlyState.Default)
                return;

            StartTurn(dir.X > 0 ? FlyState.Right : FlyState.Left, maxCorner * cornerBlendScale);
        }

        oldFlyState = flyState;
    }

    protected override void OnStart()
    {
        base.OnStart();
        roatePoint = SceneObject.Find(nameof(roatePoint));
    }

    protected override void OnUpdate()
    {
        ReadKeys();
        if (isCorner)
            CornerHandle(inputDir);
        else
            (point, cornerPassTime) = (Vector3.Zero, 0);

        CheckCurMotionState();
    }

    private protected override void UpdateHold(FlyState side)
    {
        if (isCorner)
            return;

        stayTime = 0;
        EnterPhase(side, TurnPhase.End);
    }

    private void ReadKeys()
    {
        inputDir = Vector3.Zero;
        if (Input.WasPressed(Key.A) || Input.WasPressed(Key.D))
            (isCorner, selfPos) = (true, Transform.Position);
        if (Input.IsHeld(Key.A) && !Input.WasPressed(Key.A))
            Steer(Vector3.Left);
        if (Input.IsHeld(Key.D))
            Steer(Vector3.Right);

        if (Input.WasReleased(Key.A) || Input.WasReleased(Key.D))
            (roateAngle, isCorner) = (0, false);
        if (Input.WasPressed(Key.R))
            Transform.SetPositionAndRotation(s_resetPosition, Quaternion.Identity);
    }

    private void Steer(Vector3 side)
    {
        (cornerPassTime, inputDir) = (0, side);
        if (point == Vector3.Zero)
            point = selfPos + side * roatePointOffset;
        roateAngle += side.X * cornerSpeed * Time.Delta;
    }
}
