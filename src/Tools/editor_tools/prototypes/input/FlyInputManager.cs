/// <summary>
/// Turns held keys, a double press and mouse motion into calls on the flight controller of the same
/// object. Each update rebuilds direction and angle from the keys, lets W override them, applies
/// the switches and the mouse, and passes the result on last. A sprint spans updates through two
/// flags: a quick second press of W sets one, which starts the sprint and sets the other, and
/// releasing W clears both.
/// </summary>
public enum CameraType
{
    Normal,
    Vedazu,
}

/// <summary>
/// Keyboard and mouse for the <see cref="VedazuFlyMoveCtrl"/> beside it. W, A, S and D steer and a double press of W sprints;
/// Space hands the object to the mouse until Escape, and Left Shift swaps two cameras.
/// </summary>
public sealed class FlyInputManager : PrototypeBehaviour
{
    private const float MouseSpeed = 50;
    private const float QuarterTurn = 90;

    public static FlyInputManager? Instance;

    public bool mouseCtrlRoate;
    public SceneObject? cam1, cam2;

    /// <summary>Leaves the steering to the joystick. The keys still sprint.</summary>
    public bool useJoystick;

    /// <summary>The rate of the mouse steering.</summary>
    public float speed;

    public float doubleClickTime = 0.5f;
    public CameraType cameraType;

    internal Vector3 Dir;
    internal float Angle;

    private VedazuFlyMoveCtrl? _vedazuFlyMove;
    /// <summary>
    /// The unscaled time of the last release of W, so the double press is measured from release to
    /// press.
    /// </summary>
    private float _lastClickTime;
    private bool _isDoubleClick, _isSpeedUping;

    public void MoveByDir()
    {
        if (_vedazuFlyMove != null && !useJoystick)
            _vedazuFlyMove.MoveByDir(Dir, Angle);
    }

    public void ChangeCam()
    {
        // The type flips even when a camera is missing; each one present is then switched to match
        // it.
        cameraType = cameraType == CameraType.Normal ? CameraType.Vedazu : CameraType.Normal;
        if (cam1 != null)
            cam1.SetActive(cameraType == CameraType.Normal);
        if (cam2 != null)
            cam2.SetActive(cameraType == CameraType.Vedazu);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => _vedazuFlyMove = Get<VedazuFlyMoveCtrl>();

    protected override void OnUpdate()
    {
        // There are no diagonals: of several keys, one wins.
        (Dir, Angle) = Input.IsHeld(Key.D) ? (Vector3.Right, QuarterTurn)
            : Input.IsHeld(Key.A) ? (Vector3.Left, -QuarterTurn)
            : Input.IsHeld(Key.S) ? (Vector3.Back, -QuarterTurn)
            : (Vector3.Zero, 0);

        // This runs after the other keys are read, because a held W replaces their direction.
        ReadForwardKey();
        ReadSwitches();
        if (mouseCtrlRoate)
            FollowMouse();
        MoveByDir();
    }

    private void ReadForwardKey()
    {
        if (Input.WasReleased(Key.W))
        {
            (_lastClickTime, _isDoubleClick) = (Time.UnscaledNow, false);
            EndSprint();
        }

        // With the default of 0.5, a release at 10.0 and a press at 10.3 make a double press,
        // while a press at 10.6 does not.
        if (Input.WasPressed(Key.W) && Time.UnscaledNow - _lastClickTime < doubleClickTime)
            _isDoubleClick = true;
        if (!Input.IsHeld(Key.W))
            return;

        // During a sprint the direction is zero, so MoveByDir adds no steering to what AddSpeed
        // began.
        if (_isSpeedUping)
            Dir = Vector3.Zero;
        else if (_isDoubleClick)
            BeginSprint();
        else
            (Dir, Angle) = (Vector3.Forward, QuarterTurn);
    }

    private void BeginSprint()
    {
        Log("MoveByDir 双击加速");
        if (_vedazuFlyMove != null)
            _vedazuFlyMove.AddSpeed();
        _isSpeedUping = true;
    }

    private void EndSprint()
    {
        // A plain tap of W never started a sprint, so it must not end one.
        if (_isSpeedUping && _vedazuFlyMove != null)
            _vedazuFlyMove.SpeedUpEnd();
        _isSpeedUping = false;
    }

    private void ReadSwitches()
    {
        if (Input.WasPressed(Key.Escape))
            Input.IsCursorLocked = mouseCtrlRoate = false;
        // Space overwrites any speed set beforehand. Being read after Escape, it wins if both are
        // pressed in the same frame.
        if (Input.WasPressed(Key.Space))
            (mouseCtrlRoate, speed, Input.IsCursorLocked) = (true, MouseSpeed, true);
        if (Input.WasPressed(Key.LeftShift))
            ChangeCam();
    }

    private void FollowMouse()
    {
        float sideways = Input.GetAxis("Mouse X"), upwards = Input.GetAxis("Mouse Y");
        Log(upwards);
        Transform.Rotate(Vector3.Up, sideways * Time.Delta * speed);
        Transform.Rotate(Vector3.Left, upwards * Time.Delta * speed);
    }
}
