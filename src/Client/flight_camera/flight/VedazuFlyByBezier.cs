using System.Globalization;
using vexa_anim;

/// <summary>
/// Flies a dragon along a flight line while it is enabled. It takes the points of <see cref="lineID"/> each time it is enabled,
/// and from wherever it then is heads for the start index.
/// </summary>
[Script]
public sealed partial class VedazuFlyByBezier : Behaviour
{
    /// <summary>A change of speed only ever approaches its target, so this close it snaps to it.</summary>
    private const float SpeedSnap = 0.5f;

    /// <summary>Which of a line's fight starts, counted from 0, <see cref="cancelPause"/> resumes at.</summary>
    private const int ResumedFightStart = 4;

    /// <summary>In world units a second.</summary>
    public float speed = 8;

    public int lineID;

    /// <summary>Stops the movement, but not a change of speed.</summary>
    public bool isPause;

    /// <summary>Banks the body and plays the manoeuvres.</summary>
    public VedazuAnimCross3? vedazuAnimCom;

    public bool isLoop;
    public int loopStartIndex;

    /// <summary>The first index beyond the loop. With 0 or less the loop runs to the end of the line.</summary>
    public int loopEndIndex = -1;

    internal bool CanMove;
    internal bool IsIgnoreBodyRota;
    internal bool IsForbid;

    /// <summary>The point that it is heading for.</summary>
    internal int PathPointIndex;

    private BezierManager? _bezierManager;
    private Vector3[]? _bezierData;
    private int _startPosIndex;

    private bool _isSpeedLerp;
    private float _changeSpeed;
    private float _changeSpeedTime;
    private Action? _onSpeedChangeEndCallback;

    /// <summary>The movement waits for a sideways scram.</summary>
    private bool _isScram;

    private ActorState _lastState;

    public bool IsCanMove
    {
        get => CanMove;
        set => CanMove = value;
    }

    /// <summary>Adds a flight animation of its own, which starts out disabled.</summary>
    public void InitCom()
    {
        vedazuAnimCom = SceneObject.Add<VedazuAnimCross3>();
        vedazuAnimCom.InitAnimtor();
        vedazuAnimCom.Enabled = false;
    }

    /// <summary>Adds the box with which the dragon meets trigger volumes.</summary>
    public void InitCollider(int mode, Vector3 center, Vector3 size)
    {
        SceneObject.Add<KinematicBody>().DetectionMode = mode;
        var box = SceneObject.Add<BoxCollider>();
        (box.Center, box.Size, box.IsTrigger) = (center, size, true);
    }

    public void setStartPathIndex(int index) => _startPosIndex = index;

    public void SetLoopConfig(int startIndex, int endIndex) => (loopStartIndex, loopEndIndex) = (startIndex, endIndex);

    public void PauseFly(bool pause) => isPause = pause;

    public void Pause() => isPause = true;

    public bool isPauseState() => isPause;

    /// <summary>Flies on: toward the line's fifth island that starts a fight, if it has so many.</summary>
    public void cancelPause()
    {
        isPause = false;
        if (_bezierManager == null || _bezierManager.getTriggerListByType(lineID, BezierEventType.IslandEnter) is not { } islands)
            return;

        List<BezierNodeTrigger> fightStarts = islands.FindAll(island => island.fightTrigger.fightType == FightType.Start);
        if (fightStarts.Count > ResumedFightStart)
            PathPointIndex = (int)MathF.Ceiling(fightStarts[ResumedFightStart].pointPos);
    }

    public void GetSpeed(out float s) => s = speed;

    /// <param name="lerpTime">The time constant with which the speed approaches its target. With 0 it is set at once.</param>
    public void SetSpeed(float changeSpeed, float lerpTime)
    {
        _isSpeedLerp = lerpTime > 0;
        if (_isSpeedLerp)
            (this._changeSpeed, _changeSpeedTime) = (changeSpeed, lerpTime);
        else
            speed = changeSpeed;
    }

    /// <param name="callback">Runs at the end of every gradual change from now on.</param>
    public void SetSpeed(float changeSpeed, float lerpTime, Action? callback)
    {
        _onSpeedChangeEndCallback = callback;
        SetSpeed(changeSpeed, lerpTime);
    }

    public void SetIsIgnoreBodyRota(bool ignore) => IsIgnoreBodyRota = ignore;

    public void SetIsForbinding(bool forbid) => IsForbid = forbid;

    /// <summary>Starts a scram or a dive, unless that was also the last one to be started.</summary>
    /// <param name="angle">The degrees by which a scram turns.</param>
    /// <param name="nexDir">The direction in which a sideways scram ends.</param>
    public void ChangeActorState(ActorState state, float angle, Vector3 nexDir)
    {
        if (state == _lastState)
            return;

        _lastState = state;
        if (vedazuAnimCom == null)
            return;

        switch (state)
        {
            case ActorState.LScram:
                ScramSideways(vedazuAnimCom, AnimState.LScram, VedazuAnimCross3.LeftScram, angle, nexDir);
                break;
            case ActorState.RScram:
                ScramSideways(vedazuAnimCom, AnimState.RScram, VedazuAnimCross3.RightScram, angle, nexDir);
                break;
            case ActorState.UpScram:
                (vedazuAnimCom.motionName, vedazuAnimCom.changeDirAnlge) = (VedazuAnimCross3.UpScram, angle);
                vedazuAnimCom.EnterState(AnimState.UpScram);
                break;
            case ActorState.DiveStart:
                vedazuAnimCom.EnterState(AnimState.DiveStart);
                break;
        }
    }

    protected override void OnEnable()
    {
        SetFlying(true);
        PathPointIndex = _startPosIndex;
        _bezierManager = BezierManager.Instance;
        if (_bezierManager == null)
            return;

        _bezierData = _bezierManager.GetBezierDataByIdGM(lineID);
        CanMove = true;
        UpdateMoveDisByPointIndex();
    }

    protected override void OnStart() => _bezierManager = BezierManager.Instance;

    protected override void OnDisable()
    {
        SetFlying(false);
        CanMove = false;
    }

    protected override void OnUpdate()
    {
        if (!CanMove)
            return;

        if (_bezierManager == null || _bezierData is null)
        {
            EngineLog.Info(_bezierManager == null ? "bezierManager is null" :
                string.Create(CultureInfo.InvariantCulture, $"bezier is null{lineID}"));
            return;
        }

        EaseSpeed();
        if (_isScram || isPause)
            return;

        UpdatePos();
        UpdateDir();
    }

    private static void SetFlying(bool isFlying)
    {
        AnimUtils.IsBezierFlying = isFlying;
        Physics.IgnoreLayerPair((int)ObjLayer.Terrain, (int)ObjLayer.CharacterController, ignore: isFlying);
    }

    private void EaseSpeed()
    {
        if (!_isSpeedLerp || speed == _changeSpeed)
            return;

        float direction = MathF.Sign(_changeSpeed - speed);
        speed += (_changeSpeed - speed) / _changeSpeedTime * Time.Delta;
        if ((_changeSpeed - speed) * direction > SpeedSnap)
            return;

        (speed, _isSpeedLerp) = (_changeSpeed, false);
        _onSpeedChangeEndCallback?.Invoke();
    }

    private void ScramSideways(VedazuAnimCross3 animation, AnimState state, string motion, float angle, Vector3 direction)
    {
        (animation.motionName, animation.changeDirAnlge, animation.changeDir) = (motion, angle, direction);
        animation.SetMotionEndCallBack(EndScram);
        animation.EnterState(state);
        _isScram = true;
    }

    private void EndScram() => (_lastState, _isScram, _triggerPos) = (ActorState.None, false, Vector3.Zero);
}
