/// <summary>
/// The state of the scripts' follow camera, on the main camera. It takes no step of its own: scripts and timelines call it.
/// </summary>
[Script]
public sealed partial class CameraCtrl : BehaviourBase
{
    private const float DefaultShakeTime = 0.4f, DefaultShakeRate = 20, DefaultShakeDelta = 0.009f;
    private const int TurnIdle = -1, TurnStart = 0, TurnRising = 1, TurnFalling = 2;

    /// <summary>Set it to have <see cref="shake"/> shake.</summary>
    public static bool shakeCamera;

    // Only the scripts use these.
    public static float ToRoleDis;
    public static bool updateDirectly;
    public float _addScale, _angle, _correctAngle;
    public Vector3 _cross, shakeValue;
    public Quaternion normalRotation;
    public bool isZooming, debug;
    public float TargetSmoothTime = 0.34f;

    public Camera? cam;
    public Transform? _targetTrans;

    /// <summary>From the followed actor to the camera, and to the point that it looks at.</summary>
    public Vector3 _posOffset, _lookAtOffset;

    public bool _isPause;

    /// <summary>Makes the setter of <see cref="isPause"/> do nothing.</summary>
    public bool _lock;

    /// <summary>The seconds of shaking that are left.</summary>
    public float shakeTime = DefaultShakeTime;

    /// <summary>Jolts a second.</summary>
    public float fps = DefaultShakeRate;

    /// <summary>The seconds since the last jolt.</summary>
    public float frameTime;

    /// <summary>The largest jolt, as a fraction of the screen.</summary>
    public float shakeDelta = DefaultShakeDelta;

    public float smoothTime = 0.34f;

    /// <summary>A turn-back raises <see cref="smoothTime"/> to the first, and then lowers it to the second.</summary>
    public float turnSmoothTargetValue = 0.3f, TargetZoomingTime;

    /// <summary>The seconds that a rise from nothing takes.</summary>
    public float turnbackTime = 0.6f;

    /// <summary>How much slower the fall is than the rise.</summary>
    public float turnbackTimeRatio = 2.2f;

    /// <summary>Scripts set it to 0 to begin a turn-back. It is -1 again when that is over.</summary>
    public int turnState = TurnIdle;

    private float _turnSpeed;

    public bool isPause
    {
        get => _isPause;
        set
        {
            if (!_lock)
                (_isPause, LastLookAt) = (value, Transform.Position + Transform.Forward);
        }
    }

    internal Vector3 LastLookAt { get; private set; }

    public void setTargetActor(Transform? transform) => (_targetTrans, ResumeFollow, _correctAngle) = (transform, transform, 0);

    public void setPause(bool is_pause, bool is_lock) => (_isPause, _lock) = (is_pause, is_lock);

    public void setLastLookAt(Vector3 point)
    {
        LastLookAt = point;
        Transform.LookAt(point);
    }

    /// <summary>Takes up the offsets from the actor without any smoothing.</summary>
    public void updateImmediately()
    {
        if (_targetTrans == null)
            return;

        Transform.Position = _targetTrans.Position + _posOffset;
        setLastLookAt(_targetTrans.Position + _lookAtOffset);
        shakeValue = Vector3.Zero;
    }

    /// <summary>One frame of a turn-back.</summary>
    public void changeSmoothTime()
    {
        switch (turnState)
        {
            case TurnStart:
                EnterTurnState(TurnRising, turnSmoothTargetValue / turnbackTime);
                break;
            case TurnRising:
                smoothTime += Time.Delta * _turnSpeed;
                if (smoothTime >= turnSmoothTargetValue)
                    EnterTurnState(TurnFalling, _turnSpeed / turnbackTimeRatio);
                break;
            case TurnFalling:
                smoothTime = MathF.Max(smoothTime - Time.Delta * _turnSpeed, TargetZoomingTime);
                if (smoothTime == TargetZoomingTime)
                    EnterTurnState(TurnIdle, 0);
                break;
        }
    }

    /// <summary>One frame of a shake, which jolts the viewport. When it ends, its settings go back to their defaults.</summary>
    public void shake()
    {
        if (!shakeCamera || shakeTime <= 0 || cam == null)
            return;

        shakeTime -= Time.Delta;
        if (shakeTime <= 0)
        {
            (cam.Viewport, shakeCamera) = (new Rect(0, 0, 1, 1), false);
            (shakeTime, fps, frameTime, shakeDelta) = (DefaultShakeTime, DefaultShakeRate, 0, DefaultShakeDelta);
            return;
        }

        frameTime += Time.Delta;
        if (frameTime > 1 / fps)
        {
            frameTime = 0;
            cam.Viewport = new Rect(shakeDelta * Rng.Range(-1f, 1f), shakeDelta * Rng.Range(-1f, 1f), 1, 1);
        }
    }

    protected override void OnAwake()
    {
        cam = Get<Camera>();
        HookTimelines();
    }

    private void EnterTurnState(int state, float speed)
    {
        EngineLog.Error(FormattableString.Invariant($".........smoothTime={smoothTime},,state={turnState}"));
        (turnState, _turnSpeed) = (state, speed);
    }
}
