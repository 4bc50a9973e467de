using Vexa.Middleware.VirtualCameras;
using vexa_anim;

/// <summary>A flight trigger as it is stored. All kinds have this one shape, and each reads its own fields.</summary>
[Script, Stored]
public sealed class LineTriggerPointData
{
    public BezierEventType triggerType;

    /// <summary>Where it was authored. It is placed by <see cref="pointPos"/>.</summary>
    public Vector3 pos;

    public bool isOpen;
    public string triggerName = "";
    public float waitTime;
    public bool autoLeave;
    public int lineID;

    /// <summary>An index into the line's points.</summary>
    public float pointPos;

    public bool isReset;

    public BlendSettings defaultBlend = BezierNodeTrigger.StandardBlend;
    [NotStored] public VirtualCamera? changeToCamera;
    [NotStored] public VirtualCamera? backToCamera;
    public BlendSettings backBlend = BezierNodeTrigger.StandardBlend;

    // Names or paths below the camera manager.
    public string? changeToCameraName;
    public string? backToCameraName;

    // The editor's copies of what is in animTrigger.
    public string? changeAnimName;
    public float crossTime;
    public float leaveCrossTime;

    public AnimTrigger animTrigger = new();
    public ActorState state;
    public string? animName;
    public float angle;
    public float speed;
    public float linerTime;

    /// <summary>Despite its name a time: that of the change of speed at the leave.</summary>
    public float leaveSpeed;

    public float leaveToSpeed;
    public List<QTETrigger> qTEList = [];
    public TalkTrigger talkTrigger = new();
    public int skillID;
    public SkillReleaseType skillReleaseType = SkillReleaseType.Player;
    public Vector3 skillReleasePos;
    public int otherSkilReleaseID;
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
    public CinemaTrigger cinemaTrigger = new();
    public BossTipNode bossTipNode = new();

    // These stay in the asset: the import does not hand them to the trigger.
    public LoopMoveZone loopMoveZone = new();
    public FixCamDamping fixCamDamping = new();
    public SprintParams sprintParams = new();
    public CurveSideParams sideParams = new();
    public OperateS_ObjParams o_s_objParams = new();
    public OperateS_EffParams o_s_effParams = new();
}
