using System.Globalization;
using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

/// <summary>
/// Stands on a point of a flight line and fires once, when the flyer heads for that point or a later one. Many kinds then have a
/// leave, which ends or undoes after a while what the firing began.
/// </summary>
[Script]
public sealed partial class BezierNodeTrigger : Behaviour
{
    internal static readonly BlendSettings StandardBlend = new(BlendStyle.EaseInOut, 2);

    private const int TriggerLayer = 23;
    private const float ColliderRadius = 3.5f;

    /// <summary>A scram's turn is measured between the points this many before and after it.</summary>
    private const int ScramReach = 2;

    /// <summary>Whether it is spent.</summary>
    public bool isTirggerEnd;

    public BezierEventType triggerType;
    public bool isOpen;
    public string triggerName = "";

    // With autoLeave, the camera, state and speed kinds leave after waitTime.
    public float waitTime;
    public bool autoLeave;

    public int lineID;

    /// <summary>An index into the line's points.</summary>
    public float pointPos;

    /// <summary>Whether it fires again on each lap of a loop.</summary>
    public bool isReset;

    public BlendSettings defaultBlend = StandardBlend;
    public VirtualCamera? changeToCamera;
    public VirtualCamera? backToCamera;
    public BlendSettings backBlend = StandardBlend;

    public AnimTrigger animTrigger = new();
    public ActorState state;
    public string? animName;

    /// <summary>The degrees of the turn. For a scram they are measured from the line.</summary>
    public float angle;

    public float speed;
    public float linerTime;
    public float leaveLerpTime;
    public SpeedTrigger speedTrigger = new();

    /// <summary>0 or less stands for the speed from before the firing.</summary>
    public float leaveToSpeed;

    public bool isGroupOpen;
    public List<QTETrigger> qTEList = [];
    public TalkTrigger talkTrigger = new();
    public CinemaTrigger cinemaTrigger = new();
    public SkillTrigger skillTrigger = new();
    public EffectTrigger effectTrigger = new();
    public GuideTriger guideTriger = new();
    public FightTrigger fightTrigger = new();
    public IslandEnterTrigger islandEnterTrigger = new();
    public IgnoreRotaTrigger ignoreRotaTrigger = new();
    public LeaveFightTrigger leaveFightTrigger = new();
    public OpenCameraTrigger openCameraTrigger = new();
    public AudioTrigger audioTrigger = new();
    public ForbidBodySwingTrigger forbidBodySwingTrigger = new();
    public SummonedFlyMonsterT summonedFlyT = new();
    public FixVedazuMoveZone moveZone = new();
    public IgnoreVedazuMoveTrigger ignoreVedazuMove = new();
    public BulletEffectNode bulletEffectNode = new();
    public BossTipNode bossTipNode = new();
    public LoopMoveZone loopMoveZone = new();
    public FixCamDamping fixCamDamping = new();
    public SprintParams sprintParams = new();
    public CurveSideParams sideParams = new();
    public OperateS_ObjParams o_s_objParams = new();
    public OperateS_EffParams o_s_effParams = new();

    private int _curPosByLine;

    /// <summary>The direction in which the line leaves a scram.</summary>
    private Vector3 _nextDir;

    private float _beforeSpeed;
    private VedazuFlyByBezier? _flyer;
    private VedazuAnimCross3? _animation;

    private bool IsScram => state is ActorState.LScram or ActorState.RScram or ActorState.UpScram;

    /// <summary>Serves this dragon, in place of the first one that was found in the scene.</summary>
    public void InitCom(SceneObject role)
    {
        _flyer = role.Get<VedazuFlyByBezier>();
        _animation = role.GetInChildren<VedazuAnimCross3>();
    }

    /// <summary>Re-arms. For a new lap of a loop (<paramref name="isLoop"/>) that takes <see cref="isReset"/>.</summary>
    public void initTrigger(bool isLoop)
    {
        if (!isLoop || isReset)
            isTirggerEnd = false;
    }

    /// <summary>Moves to the point of <see cref="pointPos"/>, and complains if the line is too short for it.</summary>
    public void UpdateCurPos()
    {
        if (FindLine() is not { } points)
            return;

        int index = (int)pointPos;
        PlaceOn(points, index);
        if (index >= points.Length)
            EngineLog.Error(
                string.Create(CultureInfo.InvariantCulture, $"触发器位置错误={lineID}{Name}；长度={points.Length}index = {index}"));
    }

    /// <summary>Moves to a point of the line, or to the nearest end.</summary>
    public void UpdateCurPos(int index)
    {
        if (FindLine() is { } points)
            PlaceOn(points, index);
    }

    public void ResetCollider()
    {
        SceneObject.Layer = TriggerLayer;
        var sphere = SceneObject.GetOrAddComponent<SphereCollider>();
        (sphere.Center, sphere.Radius, sphere.IsTrigger) = (Vector3.Up, ColliderRadius, true);
    }

    /// <summary>The seconds that a dive takes; 0 for any other state.</summary>
    public float GetMotionTime()
    {
        FindIfMissing(ref _animation);
        return state == ActorState.DiveStart && _animation != null
            ? _animation.GetMotionTime("D_bipedal_Fly_dive01") + _animation.GetMotionTime("D_bipedal_Fly_Dive02")
            : 0;
    }

    /// <summary>No scene keeps triggers from raising events.</summary>
    public bool IsCanSendLua() => true;

    protected override void OnStart()
    {
        FindIfMissing(ref _brain);
        FindIfMissing(ref _animation);
        FindIfMissing(ref _flyer);
        FindIfMissing(ref _cameras);
        _curPosByLine = (int)MathF.Ceiling(pointPos);
        UpdateCurPos(_curPosByLine);
        PrepareFiring();
    }

    protected override void OnUpdate()
    {
        RunDueLeaves();
        if (!AnimUtils.IsBezierFlying)
            return;

        if (!isTirggerEnd && _flyer != null && !_flyer.isPause && _flyer.CanMove && pointPos <= _flyer.PathPointIndex)
        {
            isTirggerEnd = true;
            if (_flyer.lineID == lineID)
                Fire(_flyer);
        }

        TrackCameraSwitch();
        UpdateQuickTimeEvent();
    }

    private static void FindIfMissing<T>(ref T? component) where T : Component
    {
        if (component == null)
            component = SceneObject.FindComponent<T>();
    }

    private Vector3[]? FindLine() =>
        BezierManager.Instance != null && BezierManager.Instance.GetBezierDataById(lineID) is { Length: > 0 } points ? points : null;

    private void PlaceOn(Vector3[] points, int index)
    {
        index = Math.Clamp(index, 0, points.Length - 1);
        Transform.Position = points[index];
        if (triggerType != BezierEventType.ChangeActorState || !IsScram || index == 0)
            return;

        Vector3 arriving = (points[index] - points[Math.Max(index - ScramReach, 0)]).Normalized;
        _nextDir = (points[Math.Min(index + ScramReach, points.Length - 1)] - points[index]).Normalized;
        angle = Vector3.Angle(arriving, _nextDir);
    }
}
