/// <summary>
/// Slides the dragon in a plane in front of the camera, the faster the longer one direction is held. Input has x downwards and
/// y to the right.
/// </summary>
public sealed partial class VedazuFlyMoveCtrl1 : VedazuFlyMoveBase
{
    /// <summary>A marker that is kept over the head's target.</summary>
    public Transform? uiPoint;

    // For steering the head's target: its speed, and its margins on the screen in pixels.
    public float headMoveSpeed, moveXLimit = 10, moveYLimit = 8;

    /// <summary>Nothing slides without it.</summary>
    public Transform? vedazu;

    // The limits in the plane; for VedazuFollow2, the margins on the screen in pixels.
    public float vedazuXLimit = 200, vedazuYLimitTop = 800, vedazuYLimitDown = 400;

    // The speed at first and at last, and the share of the way between them per second.
    public float vedazuFollowSpeed = 2, speedMax = 11, speedChangeTime = 2;

    public float bodySideUporDownMaxAngle = 30;

    internal float CurSpeed;

    private Vector3 _lastPos, _lastDir;

    public VedazuFlyMoveCtrl1() => (bodySideMaxAngle, bodySideSpeed, bodySideEnd) = (30, 6, 5);

    private protected override float DutchBackSpeed => cameraSpeed;

    private Transform Trans => Transform;

    /// <summary>Restricts nothing: the limits are applied where the dragon moves.</summary>
    public static Vector3 GetRestrictPosition(Vector3 pos) => pos;

    /// <summary>Has no effect: the camera rolls by the direction of the motion, not by the place on the screen.</summary>
    public void UpdateCameraDutch(Vector3 screenPos)
    {
    }

    public Vector3 GetHeadFollowStart() => headFollowStart;

    /// <summary>One frame's step for a stick value, which is zero at rest.</summary>
    public void MoveByDir(Vector3 dir)
    {
        if (dir == Vector3.Zero)
            VedazuBodySideBack(0);

        VedazuFollow(dir);
        HeadFollowCenterMove2();
        if (useDeadZone)
            UpdateCameraPoint(dir);
    }

    /// <summary>Slides within the move zone in place of the limits, and not at all if the step would leave it.</summary>
    public void VedazuFollow3(Vector3 dir)
    {
        if (TryPlanStep(dir, out Vector3 next) && InInsideMoveZone2(next))
            TakeStep(next, dir);
    }

    /// <summary>Draws <see cref="vedazu"/> after the head's target, within its margins on the screen.</summary>
    public void VedazuFollow2()
    {
        if (vedazu == null || headFollowTrans == null)
            return;

        Vector2 towards = (headFollowTrans.LocalPosition - headFollowStart - vedazu.LocalPosition).Normalized;
        var onScreen = new Rect(
            vedazuXLimit, vedazuYLimitDown, Screen.Width - 2 * vedazuXLimit, Screen.Height - vedazuYLimitTop - vedazuYLimitDown);
        SlideOnScreen(vedazu, towards * (vedazuFollowSpeed * Time.Delta), onScreen);
    }

    /// <summary>Steers the head's target, within its margins on the screen.</summary>
    public void HeadFollowCenterMove(Vector3 dir)
    {
        if (headFollowTrans == null)
            return;

        if (dir == Vector3.Zero)
        {
            _lastPos = Vector3.Zero;
            return;
        }

        var onScreen = new Rect(moveXLimit, moveYLimit, Screen.Width - 2 * moveXLimit, Screen.Height - 2 * moveYLimit);
        Vector2 screenPos = SlideOnScreen(headFollowTrans, InPlane(dir) * (headMoveSpeed * Time.Delta), onScreen);
        _lastPos = headFollowTrans.LocalPosition;
        UpdateUICenter(screenPos);
    }

    protected override void OnStart()
    {
        Animator = GetInChildren<Animator>();
        ResetZones();
    }

    private static Vector2 InPlane(Vector3 dir) => new(dir.Y, -dir.X);

    /// <summary>Moves a node that lies two levels below the plane, and returns where on the screen it has come to.</summary>
    private static Vector2 SlideOnScreen(Transform node, Vector3 step, Rect allowed)
    {
        if (Camera.Main.OrNull() is not { } eye || node.Parent.OrNull()?.Parent.OrNull() is not { } plane)
            return default;

        Vector3 seen = eye.WorldToScreenPoint(plane.TransformPoint(node.LocalPosition + step));
        seen.X = Maths.Clamp(seen.X, allowed.XMin, allowed.XMax);
        seen.Y = Maths.Clamp(seen.Y, allowed.YMin, allowed.YMax);
        node.LocalPosition += node.InverseTransformPoint(eye.ScreenToWorldPoint(seen)) with { Z = 0 };
        return seen;
    }

    private static void PlaceMarker(Transform marker, Transform? frame, Vector2 screenPos, Camera? eye)
    {
        if (frame.OrNull() is RectTransform rect && ScreenPoint.TryToLocal(rect, screenPos, eye, out Vector2 local))
            marker.LocalPosition = local;
    }

    private void VedazuFollow(Vector3 dir)
    {
        if (!TryPlanStep(dir, out Vector3 next))
            return;

        next.X = Maths.Clamp(next.X, -vedazuXLimit, vedazuXLimit);
        next.Y = Maths.Clamp(next.Y, vedazuYLimitDown, vedazuYLimitTop);
        TakeStep(next, dir);
    }

    /// <summary>Gathers speed, and finds where the input leads.</summary>
    private bool TryPlanStep(Vector3 dir, out Vector3 next)
    {
        next = default;
        if (vedazu == null)
            return false;

        if (dir == Vector3.Zero)
        {
            (_lastDir, CurSpeed) = (dir, vedazuFollowSpeed);
            return false;
        }

        CurSpeed = Maths.Lerp(dir == _lastDir ? CurSpeed : vedazuFollowSpeed, speedMax, speedChangeTime * Time.Delta);
        next = (Vector2)Trans.LocalPosition + InPlane(dir) * (CurSpeed * Time.Delta);
        return true;
    }

    private void TakeStep(Vector3 next, Vector3 dir)
    {
        Trans.LocalPosition = next;
        if (_lastPos != Vector3.Zero)
            VedazuBodySide(Vector3.Cross(Vector3.Up, (next - _lastPos).Normalized), dir);
        (_lastPos, _lastDir) = (next, dir);
    }

    /// <summary>Tilts the model by the input, and banks it by the motion that came of that.</summary>
    /// <param name="cross">Up times the direction of the motion, so that z is positive for the left.</param>
    private void VedazuBodySide(Vector3 cross, Vector3 dir)
    {
        float tilt = Steering.SenseOf(Vector3.Angle(dir, Vector3.Right)) * bodySideUporDownMaxAngle;
        int leftwards = MathF.Sign(cross.Z);
        if (leftwards != 0)
            SetCameraDutch(-leftwards * cameraDutch, cameraSpeed);
        EaseModel(new Vector3(tilt, 0, leftwards * bodySideMaxAngle), bodySideSpeed);
    }

    private void HeadFollowCenterMove2()
    {
        if (headFollowTrans == null)
            return;

        headFollowTrans.LocalPosition = headFollowStart;
        if (Camera.Main.OrNull() is { } eye)
            UpdateUICenter(eye.WorldToScreenPoint(headFollowTrans.Position));
    }

    private void UpdateUICenter(Vector2 screenPos)
    {
        if (uiPoint != null && UIMgr.Instance != null && UIMgr.Instance.uiCamera != null)
            PlaceMarker(uiPoint, uiPoint.Parent, screenPos, UIMgr.Instance.uiCamera);
    }
}
