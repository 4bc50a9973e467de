using Vexa.Middleware.Tweening;

public enum FlyPathType
{
    Center,
    Left,
    Right,
}

/// <summary>A dragon that changes between three lanes, swerves from obstacles, and circles and closes in on an enemy.</summary>
public sealed partial class VedazuFlyCtrl : PrototypeBehaviour
{
    private const float MaxPitch = 60;

    /// <summary>A pitch at its limit reads back a little beyond it.</summary>
    private const float PitchSlack = 0.1f;

    public FlyPathType flyPathType;

    // The settings of a sprint. So far a sprint is a single step, and does not use them.
    public float addSpeedTime = 3, addSpeed = 10, addSpeedDurTime = 5, addSppedMax = 50, curSpeed;

    public float defaultSpeed;

    /// <summary>Degrees a second, for turning and for levelling out.</summary>
    public float rotaSpeed = 5;

    public float changePathTime = 2;

    /// <summary>From the middle lane to the right one.</summary>
    public Vector3 changePathOffset;

    public float doubleClickTime = 0.5f;

    // The box in which the dragon stays: for each axis, the least and the most.
    public Vector2 xPos = new(-1000, 1000), yPos = new(10, 300), zPos = new(0, 2000);

    /// <summary>How far ahead it looks for obstacles.</summary>
    public float rayDistance = 5;

    /// <summary>How far its heading moves in each frame of a swerve.</summary>
    public float colliderChangeSpeed = 0.04f;

    internal VedazuFlyByBezier? FlyByBezier;
    internal bool CanMove, IsDoubleClick, ColliderFlag;

    private VedazuAnimCross3? _vedazuAnim;
    private Tween? _modeTween;
    private bool _isSpeedUping, _roteFlag;
    private float _lastClickTime;
    private Vector3 _targetDir;

    private Transform VedazuTrans => Transform;

    public static Vector3 AngleToVector3(float angleInDegrees)
    {
        var (sin, cos) = MathF.SinCos(angleInDegrees * Maths.Deg2Rad);
        return new Vector3(cos, 0, sin);
    }

    /// <summary>One frame's step to the side, up or down, for a stick value.</summary>
    public void MoveByDir(Vector3 dir)
    {
        if (dir == Vector3.Zero)
            CanMove = false;
        if (!ColliderFlag)
            ColliderFlag = Steering.TryFindSwerve(VedazuTrans, rayDistance, out _targetDir);
        if (ColliderFlag)
            return;

        if (EnemyTrans != null)
            dir = CircleEnemy(EnemyTrans, dir);
        VedazuTrans.Translate(dir * (defaultSpeed * Time.Delta));
        StayInBox();
    }

    /// <summary>One frame's turn, for rates of pitch, yaw and roll.</summary>
    public void RotaByDir(Vector3 dir)
    {
        if (ColliderFlag)
            return;

        _roteFlag = dir != Vector3.Zero;
        Vector3 angles = VedazuTrans.LocalEulerAngles + dir * (rotaSpeed * Time.Delta);
        VedazuTrans.LocalEulerAngles = angles with { X = Maths.Clamp(Maths.DeltaAngle(0, angles.X), -MaxPitch, MaxPitch) };
    }

    /// <summary>Moves over by one lane.</summary>
    public void ChangeFlyPath(FlyPathType type)
    {
        if (_vedazuAnim == null || (type == flyPathType && type != FlyPathType.Center))
            return;

        Vector3 goal = flyPathType == FlyPathType.Center ? changePathOffset * SideOf(type) : Vector3.Zero;
        ChangeFlyEnd(type);
        _modeTween = _vedazuAnim.Transform.TweenLocalPosition(goal, changePathTime);
    }

    /// <summary>Counts the dragon as one lane further, and stops it where it is.</summary>
    public void ChangeFlyEnd(FlyPathType type)
    {
        flyPathType = (SideOf(flyPathType) + SideOf(type)) switch
        {
            < 0 => FlyPathType.Left,
            > 0 => FlyPathType.Right,
            _ => FlyPathType.Center,
        };
        _modeTween?.Kill();
    }

    public void AddSpeedEnd()
    {
        _isSpeedUping = false;
        Log("加速结束");
        if (_vedazuAnim != null)
            _vedazuAnim.EnterState(AnimState.DiveEnd);
    }

    public void CollideHandle()
    {
        if (ColliderFlag)
            ColliderFlag = Steering.Swerve(VedazuTrans, _targetDir, colliderChangeSpeed);
    }

    /// <summary>Levels the pitch while nothing steers.</summary>
    public void UpdateRoteDir()
    {
        Vector3 angles = VedazuTrans.LocalEulerAngles;
        float pitch = Maths.DeltaAngle(0, angles.X);
        if (!ColliderFlag && !_roteFlag && MathF.Abs(pitch) is > 0 and < MaxPitch + PitchSlack)
            VedazuTrans.LocalEulerAngles = angles with { X = Maths.MoveTowards(pitch, 0, rotaSpeed * Time.Delta) };
    }

    protected override void OnStart() =>
        (FlyByBezier, _vedazuAnim) = (Get<VedazuFlyByBezier>(), GetInChildren<VedazuAnimCross3>());

    protected override void OnUpdate()
    {
        if (_vedazuAnim == null)
        {
            Log("没有龙动画控制器");
            return;
        }

        FlyPathType turn = Input.IsHeld(Key.A) ? FlyPathType.Left : Input.IsHeld(Key.D) ? FlyPathType.Right : FlyPathType.Center;
        if (turn != FlyPathType.Center)
            ChangeFlyPath(turn);
        else if (!Input.WasPressed(Key.P))
            ReadPaceKeys();
        else if (!TrySprint())
            return;

        CollideHandle();
        UpdateRoteDir();
        RotaByDir(Vector3.Up * SideOf(turn));
        CheckLock();
        NearEnemyMove();
        UpdateCamreaLookat();
    }

    private static int SideOf(FlyPathType lane) => lane switch
    {
        FlyPathType.Left => -1,
        FlyPathType.Right => 1,
        _ => 0,
    };

    private bool TrySprint()
    {
        if (_isSpeedUping)
        {
            Log("加速中");
            return false;
        }

        _isSpeedUping = true;
        VedazuTrans.Translate(VedazuTrans.Forward);
        return true;
    }

    private void ReadPaceKeys()
    {
        if (Input.IsHeld(Key.S))
        {
            CanMove = true;
        }
        else if (Input.WasReleased(Key.W))
        {
            (_lastClickTime, IsDoubleClick) = (Time.UnscaledNow, false);
            if (_isSpeedUping)
                AddSpeedEnd();
        }
        else if (Input.IsHeld(Key.W))
        {
            IsDoubleClick |= Time.UnscaledNow - _lastClickTime < doubleClickTime;
            CanMove = true;
        }
    }

    private void StayInBox()
    {
        Vector3 position = VedazuTrans.Position;
        if (position.Y < yPos.X || position.Y > yPos.Y)
            _roteFlag = false;
        VedazuTrans.Position = Vector3.Min(Vector3.Max(position, new(xPos.X, yPos.X, zPos.X)), new(xPos.Y, yPos.Y, zPos.Y));
    }
}
