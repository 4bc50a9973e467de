using fast_ui;
using mygui;
using standard;

namespace vexa_scene.camera;

/// <summary>
/// One finger turns and tilts the free look beside it, and two zoom it. It runs first, so that a move shows in its own frame.
/// </summary>
[Script]
[UpdateOrder(-1)]
[Requires(typeof(CameraFreeLook))]
public sealed class CameraFreeInput : Behaviour
{
    // A gesture acts beyond its dead zone, and is taken as meant beyond its second limit. All are in pixels.
    private const float DragDeadZoneSquared = 25, RealDragSquared = 1000;
    private const float PinchDeadZone = 10, RealPinch = 100;
    private const float SmallestSpan = 10;

    /// <summary>Turns the camera back behind its target, until the player moves it.</summary>
    public bool AutoFollow;

    /// <summary>In degrees a second.</summary>
    public float AutoFollowSpeed = 30;

    private CameraFreeLook _cam = null!;
    private Mode _mode;

    // How things stood when the gesture began.
    private Vector2 _pos1;
    private float _rot1, _hgt1;
    private float _dist1, _zoom1;

    private enum Mode
    {
        None,
        Rotate,
        Scale,
    }

    protected override void OnCreate() => _cam = SceneObject.GetOrCreateComponent<CameraFreeLook>();

    protected override void OnLateUpdate()
    {
        if (FollowTouches(UIManager.GetCameraTouchList()))
            AutoFollow = false;
        else if (AutoFollow)
            TurnBehindTarget();
    }

    /// <returns>Whether the player has really moved the camera.</returns>
    private bool FollowTouches(List<TouchInfo> touches)
    {
        switch (touches.Count)
        {
            case 0:
                _mode = Mode.None;
                return false;
            case 1:
                return Drag(touches[0].position);
            default:
                return Pinch(MathF.Max(Vector2.Distance(touches[0].position, touches[1].position), SmallestSpan));
        }
    }

    /// <summary>Half the screen across is half a turn, and half the screen down is the whole way up.</summary>
    private bool Drag(Vector2 position)
    {
        if (_mode != Mode.Rotate)
            (_mode, _pos1, _rot1, _hgt1) = (Mode.Rotate, position, _cam.Rotate, _cam.Height);

        Vector2 moved = position - _pos1;
        if (moved.LengthSquared <= DragDeadZoneSquared)
            return false;

        _cam.Rotate = MathUtils.RoundAngle180(_rot1 + ShareOfHalf(moved.X, Screen.Width) * 180);
        _cam.Height = Maths.Clamp01(_hgt1 - ShareOfHalf(moved.Y, Screen.Height));
        _cam.changed = true;
        return moved.LengthSquared > RealDragSquared;

        static float ShareOfHalf(float pixels, int size) => Maths.Clamp(pixels / (size * 0.5f), -1, 1);
    }

    private bool Pinch(float span)
    {
        if (_mode != Mode.Scale)
            (_mode, _dist1, _zoom1) = (Mode.Scale, span, _cam.Zoom);

        float change = MathF.Abs(span - _dist1);
        if (change <= PinchDeadZone)
            return false;

        _cam.Zoom = _zoom1 + _dist1 / span - 1;
        _cam.changed = true;
        return change > RealPinch;
    }

    private void TurnBehindTarget()
    {
        if (_cam.target is not { IsValid: true, Follow: { IsDestroyed: false } follow })
            return;

        float current = MathUtils.RoundAngle180(_cam.Rotate), wanted = MathUtils.RoundAngle180(follow.EulerAngles.Y);
        if (current == wanted)
            return;

        float left = Maths.DeltaAngle(current, wanted), step = AutoFollowSpeed * Time.Delta;
        _cam.Rotate = MathF.Abs(left) < step ? wanted : current + step * Maths.Sign(left);
        _cam.changed = true;
    }
}
