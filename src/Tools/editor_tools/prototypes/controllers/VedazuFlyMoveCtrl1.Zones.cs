// The zone in which the dragon may move, and those which it pushes along and outside which the camera turns after it.
public sealed partial class VedazuFlyMoveCtrl1
{
    /// <summary>The upper right corner of a centred zone, in shares of the screen.</summary>
    [MinMaxRange(0, 1)] public float moveZoneX, moveZoneY;

    /// <summary>Shows that zone with <see cref="moveZoneRect"/>.</summary>
    public bool isDebugZone;

    public RectTransform? moveZoneRect;

    /// <summary>The camera of the debug markers.</summary>
    public Camera? uiCamera;

    // Corners in the viewport.
    public Vector2 moveZoneLeftDown = new(0, 0), moveZoneLeftTop = new(0, 1);
    public Vector2 moveZoneRightDown = new(1, 0), moveZoneRightTop = new(1, 1);
    public Vector2 roateZoneLeftDown = new(0, 0), roateZoneLeftTop = new(0, 1);
    public Vector2 roateZoneRightDown = new(1, 0), roateZoneRightTop = new(1, 1);

    public bool useDeadZone;

    /// <summary>What is turned when the dragon leaves the dead zone.</summary>
    public Transform? cameraLookAtTrans;

    // The dead zone in the plane at first: half of its width, its top and its bottom.
    public float lengthStart = 15, uplengthStart = 15, downLengthStart = -2;

    public float cameraRotaSpeed = 2;
    public float cameraRotaMaxAngle = 15, cameraUpRotaMaxAngle = 15, cameraDownRotaMaxAngle = 15;

    internal float XLimitLeft, XLimitRight, XLimitTop, XLimitDown;
    internal Vector2 CurroateZoneLeftDown, CurroateZoneLeftTop, CurroateZoneRightDown, CurroateZoneRightTop;

    /// <summary>The turn of the camera while one is wanted, or else zero.</summary>
    internal Vector3 NeedCam2Euler;

    private float _yLimitDis;
    private Vector3 _endEuler;

    /// <summary>Pushes the rotation zone along in the viewport, and turns the camera to where it was pushed.</summary>
    public void UpdateCameraPoint2(Vector3 dir)
    {
        if (dir == Vector3.Zero || Camera.Main.OrNull() is not { } eye)
            return;

        Vector2 seen = eye.WorldToViewportPoint(Trans.Position);
        if (InsideRotaZone(seen))
        {
            NeedCam2Euler = Vector3.Zero;
            return;
        }

        Vector2 push = seen - Vector2.Min(Vector2.Max(seen, CurroateZoneLeftDown), CurroateZoneRightTop);
        CurroateZoneLeftDown += push;
        CurroateZoneLeftTop += push;
        CurroateZoneRightDown += push;
        CurroateZoneRightTop += push;

        if (push.X != 0)
            _endEuler.Y = Maths.Sign(push.X) * cameraRotaMaxAngle;
        if (push.Y != 0)
            _endEuler.X = -Maths.Sign(push.Y) * cameraUpRotaMaxAngle;
        NeedCam2Euler = _endEuler;
    }

    public bool InsideRotaZone(Vector3 pos)
    {
        MoveMarker("cube", pos);
        return pos.X >= CurroateZoneLeftDown.X && pos.X <= CurroateZoneRightTop.X
            && pos.Y >= CurroateZoneLeftDown.Y && pos.Y <= CurroateZoneRightTop.Y;
    }

    /// <summary>Whether a point of the plane is seen inside the four corners of the move zone.</summary>
    public bool InInsideMoveZone2(Vector3 pos)
    {
        MoveMarker("cube", pos);
        if (Camera.Main.OrNull() is not { } eye || Trans.Parent.OrNull() is not { } plane)
            return false;

        Span<Vector2> corners = [moveZoneLeftTop, moveZoneRightTop, moveZoneRightDown, moveZoneLeftDown];
        foreach (ref Vector2 corner in corners)
            corner = plane.InverseTransformPoint(AtDepthOf(plane, eye, corner));

        bool isInside = false;
        Vector2 from = corners[^1];
        foreach (Vector2 to in corners)
        {
            isInside ^= (pos.Y < from.Y) != (pos.Y < to.Y) && pos.X < to.X + (pos.Y - to.Y) * (from.X - to.X) / (from.Y - to.Y);
            from = to;
        }

        return isInside;
    }

    /// <summary>Whether a point of the world is inside the centred zone. Debug markers show point and corners.</summary>
    public bool InInsideMoveZone(Vector3 pos)
    {
        if (Camera.Main.OrNull() is not { } eye || Trans.Parent.OrNull() is not { } plane)
            return false;

        Vector2 upper = new(moveZoneX, moveZoneY), lower = Vector2.One - upper;
        Vector3 min = AtDepthOf(plane, eye, lower), max = AtDepthOf(plane, eye, upper);
        MoveMarker("cube", pos);
        MoveMarker("cube1", min);
        MoveMarker("cube2", max);
        MarkCorners(lower * ScreenSize, upper * ScreenSize);

        bool isInsideX = pos.X > min.X && pos.X < max.X;
        Log(isInsideX);
        return isInsideX && pos.Y > min.Y && pos.Y < max.Y;
    }

    protected override void OnUpdate()
    {
        if (moveZoneRect == null)
            return;

        moveZoneRect.SceneObject.SetActive(isDebugZone);
        if (isDebugZone)
            moveZoneRect.SizeDelta = new Vector2(2 * moveZoneX - 1, 2 * moveZoneY - 1) * ScreenSize;
    }

    protected override void OnLateUpdate()
    {
        if (NeedCam2Euler != Vector3.Zero)
            cameraLookAtTrans.EaseAngles(_endEuler, cameraRotaSpeed * Time.Delta);
    }

    private static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    private static Vector3 AtDepthOf(Transform plane, Camera eye, Vector2 viewportPoint) => eye.ViewportToWorldPoint(
        new Vector3(viewportPoint.X, viewportPoint.Y, Vector3.Distance(eye.Transform.Position, plane.Position)));

    private static void MoveMarker(string name, Vector3 position)
    {
        if (SceneObject.Find(name).OrNull() is { } marker)
            marker.Transform.Position = position;
    }

    private void MarkCorners(Vector2 lower, Vector2 upper)
    {
        if (SceneObject.Find("testUi").OrNull() is not { } first)
            return;

        PlaceMarker(first.Transform, first.Transform.Parent, lower, uiCamera);
        if (SceneObject.Find("testUi2").OrNull() is { } second)
            PlaceMarker(second.Transform, first.Transform.Parent, upper, uiCamera);
    }

    private void ResetZones()
    {
        (XLimitLeft, XLimitRight, XLimitTop, XLimitDown) = (lengthStart, lengthStart, uplengthStart, downLengthStart);
        _yLimitDis = MathF.Abs(downLengthStart) + uplengthStart;
        (CurroateZoneLeftDown, CurroateZoneLeftTop) = (roateZoneLeftDown, roateZoneLeftTop);
        (CurroateZoneRightDown, CurroateZoneRightTop) = (roateZoneRightDown, roateZoneRightTop);
    }

    /// <summary>Pushes the dead zone along in the plane. Leaving it sideways counts as touching its bottom too.</summary>
    private void UpdateCameraPoint(Vector3 dir)
    {
        if (dir == Vector3.Zero)
            return;

        Vector3 at = Trans.LocalPosition;
        float height = Maths.Clamp(at.Y, XLimitDown, XLimitTop);
        if (Maths.Clamp(at.X, -XLimitLeft, XLimitRight) == at.X && height != XLimitDown && height != XLimitTop)
        {
            NeedCam2Euler = Vector3.Zero;
            return;
        }

        float width = 2 * lengthStart;
        if (at.X > lengthStart)
            (XLimitLeft, XLimitRight, _endEuler.Y) = (width - at.X, at.X, cameraRotaMaxAngle);
        else if (at.X < -lengthStart)
            (XLimitLeft, XLimitRight, _endEuler.Y) = (-at.X, width + at.X, -cameraRotaMaxAngle);

        float rest = _yLimitDis - MathF.Abs(at.Y);
        (XLimitDown, XLimitTop, _endEuler.X) =
            height == XLimitTop ? (-rest, MathF.Abs(at.Y), cameraUpRotaMaxAngle) : (at.Y, rest, -cameraDownRotaMaxAngle);
        NeedCam2Euler = _endEuler;
    }
}
