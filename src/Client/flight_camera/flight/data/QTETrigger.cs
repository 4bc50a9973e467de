using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

/// <summary>A quick-time event: a button, and the steps to run at its start, after a click and after a time-out.</summary>
[Script, Stored]
public sealed class QTETrigger
{
    [HideProperty] public bool isOpen;
    public int qteID;
    public float delayShowBtn;
    public QTEBtnType btnType = QTEBtnType.Dodge;

    /// <summary>The time limit in game seconds, which the event itself may slow. With 0 there is none.</summary>
    public float btnShowTime;

    /// <summary>The pace of the game while the button waits. It can only slow it.</summary>
    public float timeScale = 1;

    public bool startStepOpen;
    public List<QTEPram> startQTEList = [];
    public bool clickStepOpen;
    public List<QTEPram> clickBtnQTEList = [];
    public bool notClickStepOpen;

    /// <summary>When this is empty, a time-out undoes the start steps.</summary>
    public List<QTEPram> notClickBtnList = [];
}

/// <summary>One step of a quick-time event. Each kind reads its own fields.</summary>
[Script, Stored]
public sealed class QTEPram
{
    [HideProperty] public bool isOpen;
    public string desc = "";
    public QTEEventType QTEType;
    public AnimTrigger animTrigger = new();
    public SkillTrigger skillTrigger = new();
    public SpeedTrigger speedTrigger = new();

    // The blend to the camera, and for how long it stays (with 0, for good). The import finds the cameras by their names.
    public BlendStyle style;
    public float time;
    public float durationCM;
    public Curve curve = new();
    public VirtualCamera? changeToCamera;
    public string? changeCVCName;
    public VirtualCamera? backToCamera;
    public string? backCVCName;

    public bool isFly;
    public float durTime;

    /// <summary>An index into the trigger's events, not a <see cref="QTETrigger.qteID"/>.</summary>
    public int nextQTEID;

    public EffectTrigger effectTrigger = new();
    public GuideTriger guideTriger = new();
    public OpenCameraTrigger openCameraTrigger = new();
}
