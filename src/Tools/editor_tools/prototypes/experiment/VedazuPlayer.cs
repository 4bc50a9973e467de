/// <summary>What moves a <see cref="VedazuPlayer"/>.</summary>
public enum PLAYER_TYPE
{
    /// <summary>The user. It reports its state to its copy.</summary>
    SELF = 1,

    /// <summary>The reports of a <see cref="SELF"/>.</summary>
    SERVER = 2,

    AI = 3,

    /// <summary>The user, by way of the simulated server's frames.</summary>
    FRAME = 4,

    /// <summary>The same frames as a <see cref="FRAME"/>.</summary>
    FRAME_OTHER = 5,
}

/// <summary>The flight experiment's dragon: it flies, fights, and keeps a copy in step over a simulated network.</summary>
public sealed partial class VedazuPlayer : PrototypeBehaviour
{
    private const int FrameRate = 30;

    /// <summary>The pitch and roll of level flight. Counting from here keeps their limits clear of the wrap at 0.</summary>
    private const float Level = 360;

    public PLAYER_TYPE playerType = PLAYER_TYPE.SELF;
    public float moveSpeed = 40;

    /// <summary>The speed after a sprint or a hover.</summary>
    public float defaultSpeed = 6;

    // Degrees a second at full input. Pitch and roll both level out at the rate of the pitch.
    public float rotSpeedLR = 40, rotSpeedUpDown = 10, zRotSpeed = 100;

    // The limits of pitch and roll, to either side.
    public float upDownAngle = 60, zRotAngle = 30;

    /// <summary>How far ahead it looks for obstacles.</summary>
    public float rayDistance = 5;

    /// <summary>How far its heading moves in each frame of a swerve.</summary>
    public float colliderChangeSpeed = 0.1f;

    // How fast the animator's blends follow the input.
    public float horAniSpeed = 1, upDownAniSpeed = 1;

    internal Vector3 CurAngle, InputDir;
    internal float HorVal, UpdownVal, VerVal;
    internal bool ColliderFlag;

    private Animator? _animator;
    private bool _hasStarted, _rotFlag;
    private float _inputPercent = 1;
    private Vector3 _targetDir;

    public static bool IsEqual(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    /// <summary>Steers, with x to the right and y up, until the next call. A swerve ignores it.</summary>
    public void ChangeDir(Vector3 dir, float percent)
    {
        if (ColliderFlag || !_hasStarted)
            return;

        dir = dir.Normalized;
        if (playerType == PLAYER_TYPE.FRAME)
            HanldeFrameDirInput(dir);
        (InputDir, _inputPercent, _rotFlag) = (dir, percent, dir != Vector3.Zero);
    }

    public void KeyInput()
    {
        if (Input.WasPressed(Key.J))
            DoSprint();
        else if (Input.WasPressed(Key.K))
            DoFloating();
        else if (Input.WasPressed(Key.L))
            DoShot();
    }

    public void UpdateFlyAnimation(float time)
    {
        HorVal = Maths.MoveTowards(HorVal, InputDir.X, horAniSpeed * time);
        UpdownVal = Maths.MoveTowards(UpdownVal, InputDir.Y, upDownAniSpeed * time) * _inputPercent;
        _animator.SetFlightBlend(HorVal, VerVal, UpdownVal);
    }

    public void UpdateRotation(float time)
    {
        if (InputDir == Vector3.Zero)
            return;

        CurAngle.X = Maths.Clamp(CurAngle.X - InputDir.Y * rotSpeedUpDown * time, Level - upDownAngle, Level + upDownAngle);
        CurAngle.Y += InputDir.X * rotSpeedLR * time;
        CurAngle.Z = Maths.Clamp(CurAngle.Z - InputDir.X * zRotSpeed * time, Level - zRotAngle, Level + zRotAngle);
        Transform.LocalEulerAngles = CurAngle;
    }

    /// <summary>Levels out while nothing steers.</summary>
    public void UpdateResumeDir(float time)
    {
        if (ColliderFlag || _rotFlag)
            return;

        CurAngle.X = Maths.MoveTowards(CurAngle.X, Level, rotSpeedUpDown * time);
        CurAngle.Z = Maths.MoveTowards(CurAngle.Z, Level, rotSpeedUpDown * time);
        Transform.LocalEulerAngles = CurAngle;
    }

    public void UpdateColliderDir()
    {
        if (!ColliderFlag)
            return;

        ColliderFlag = Steering.Swerve(Transform, _targetDir, colliderChangeSpeed);
        CurAngle = ReadAngles();
    }

    public void UpdatePostion()
    {
        if (FloatingFlag)
            return;

        if (Steering.TryFindSwerve(Transform, rayDistance, out Vector3 along))
            (_targetDir, ColliderFlag) = (along, true);
        else
            FlyAhead();
    }

    /// <summary>Has no effect: the experiment's sky has no border.</summary>
    public void HandlePositionBorder()
    {
    }

    protected override void OnStart()
    {
        Application.TargetFrameRate = FrameRate;
        _animator = GetInChildren<Animator>();
        CurAngle = ReadAngles() with { Z = Level };
        CopyMaterial();
        StartFrameSync();
        _hasStarted = true;
    }

    // The two roles of the frame synchronisation run on their ticks instead.
    protected override void OnUpdate()
    {
        switch (playerType)
        {
            case PLAYER_TYPE.SELF:
                UpdateSelf();
                break;
            case PLAYER_TYPE.SERVER:
                UpdateFlyAnimation(Time.Delta);
                UpdatePostionOther();
                break;
            case PLAYER_TYPE.AI:
                UpdateAI();
                UpdateFlight();
                UpdatePostionAi();
                UpateMaterial();
                break;
        }
    }

    private static float AroundLevel(float angle) => angle < Level / 2 ? angle + Level : angle;

    private Vector3 ReadAngles()
    {
        Vector3 angles = Transform.LocalEulerAngles;
        return new Vector3(AroundLevel(angles.X), angles.Y, AroundLevel(angles.Z));
    }

    private void UpdateSelf()
    {
        UpdateMiniMap();
        KeyInput();
        UpdateFloating();
        UpdateLock();
        UpdateFlight();
        UpdatePostion();
        ReportInfo();
        UpateMaterial();
        UpdatePosInfo();
    }

    private void UpdateFlight()
    {
        UpdateFlyAnimation(Time.Delta);
        UpdateSprint();
        UpdateRotation(Time.Delta);
        UpdateColliderDir();
        UpdateResumeDir(Time.Delta);
    }

    private void FlyAhead() => Transform.Position += Transform.Forward * (moveSpeed * Time.Delta);
}
