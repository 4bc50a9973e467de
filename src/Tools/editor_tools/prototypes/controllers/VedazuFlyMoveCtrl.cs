using vexa_anim;

/// <summary>
/// Flies a pivot that carries the dragon's model, with a motion and a camera for each state: cruising, sprinting, attacking and
/// reversing a turn.
/// </summary>
public sealed partial class VedazuFlyMoveCtrl : VedazuFlyMoveBase
{
    /// <summary>The seconds of an animation frame.</summary>
    public const float Frame = 0.03333f;

    private const string SprintEndMotion = "speedupEnd", AttackMotion = "atk", ScramMotion = "scram", ScramBlend = "scram";
    private const float FadeTime = 0.5f;

    public static VedazuFlyMoveCtrl? Instance;

    /// <summary>The pivot.</summary>
    public Transform? trans;

    public float speed = 30;

    // A sprint: the speed that it adds, and the share of the way per second by which it does.
    public float speedUp = 50, speedUpT = 0.3f;

    // A model that is not below the pivot can trail it.
    public Transform? vedazuTrans;
    public float followJogT;
    public Vector3 followPosOff;

    /// <summary>Allows reversals.</summary>
    public bool isScram;

    /// <summary>The degrees of a turn after which it can be reversed.</summary>
    public float scramAngle = 10;

    // In animation frames: the length of a reversal, and of its first part, in which the dragon does not turn.
    public float scramRotaT = 15, scramStopRotaFrame = 5;

    public float scramBlendT = 5;

    internal VedazuState VedazuState;

    private float _timer;
    private bool _isSpeedUp;
    private float _speedCache, _speedUpEnd;
    private float _vedazuRotaAngle;
    private bool _isCanScram, _isScraming;

    public VedazuFlyMoveCtrl() => (bodySideMaxAngle, bodySideSpeed, bodySideEnd, useDutch) = (35, 1, 3, true);

    public void AddSpeed()
    {
        if (_isSpeedUp)
            return;

        if (_speedCache == 0)
            _speedCache = speed;
        (_speedUpEnd, _isSpeedUp) = (speed + speedUp, true);
        EnterState(VedazuState.SpeedUp);
    }

    public void SpeedUpEnd()
    {
        if (!_isSpeedUp)
            return;

        (_isSpeedUp, speed, _speedCache) = (false, _speedCache, 0);
        EnterState(VedazuState.SpeedUpEnd);
    }

    public void StartAtk() => EnterState(VedazuState.Atk);

    /// <summary>For the attack motion's event to call. It has no effect.</summary>
    public void PlaySkillEff()
    {
    }

    public void EnterState(VedazuState state)
    {
        if (state == VedazuState)
            return;

        var (motion, fade) = state switch
        {
            VedazuState.Fly => (ActionConst.fly, VedazuState is VedazuState.LScram or VedazuState.RScram ? FadeTime : 0),
            VedazuState.SpeedUp => ("speedUp", 0),
            VedazuState.SpeedUpEnd => (SprintEndMotion, 0),
            VedazuState.Atk => (AttackMotion, FadeTime),
            VedazuState.Scram => (ScramMotion, 0),
            VedazuState.Stop => ("fukong", 0),
            VedazuState.LScram => ("lscram", 0),
            VedazuState.RScram => ("rscram", 0),
            _ => ("", 0f),
        };
        PlayAction(motion, fade);
        (_timer, VedazuState) = (0, state);
        ChangeCam(state);
    }

    public void PlayAction(string? name, float crossT = 0)
    {
        if (string.IsNullOrEmpty(name) || Animator == null)
            return;

        if (crossT != 0)
            Animator.CrossFade(name, crossT, layer: 0);
        else
            Animator.Play(name);
    }

    /// <summary>One step of the scram's blend towards a value.</summary>
    public void SetMotionParamsValue(float param)
    {
        if (Animator != null)
            Animator.SetFloat(ScramBlend, Maths.Lerp(Animator.GetFloat(ScramBlend), param, scramBlendT * Time.Delta));
    }

    public float GetMotionNormalizedTime(string name) => Animator.NormalizedTimeOf(name);

    /// <summary>One frame's step of <see cref="vedazuTrans"/> after the pivot.</summary>
    public void UpdateVedazuFollow()
    {
        if (trans == null || vedazuTrans == null)
            return;

        Vector3 velocity = Vector3.Zero, goal = trans.Position + followPosOff;
        vedazuTrans.Position = Vector3.SmoothDamp(
            vedazuTrans.Position, goal, ref velocity, followJogT * Time.Delta, float.PositiveInfinity, Time.Delta);
        vedazuTrans.Rotation = trans.Rotation;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (trans != null)
            Animator = trans.GetInChildren<Animator>();
        EnterState(VedazuState.Fly);
    }

    protected override void OnUpdate()
    {
        if (trans == null && vedazuTrans == null)
            return;

        UpdateSpeed();
        CheckStateEnd();
    }

    private void UpdateSpeed()
    {
        if (_isSpeedUp)
            speed = Maths.Lerp(speed, _speedUpEnd, speedUpT * Time.Delta);
    }

    private void CheckStateEnd()
    {
        _timer += Time.Delta;
        switch (VedazuState)
        {
            case VedazuState.SpeedUpEnd when GetMotionNormalizedTime(SprintEndMotion) >= 1:
            case VedazuState.Atk when GetMotionNormalizedTime(AttackMotion) >= 1:
                EnterState(VedazuState.Fly);
                break;
            case VedazuState.Scram:
                UpdateSuddenStop();
                break;
            case VedazuState.LScram or VedazuState.RScram when _timer >= scramRotaT * Frame:
                FlyStraight();
                break;
            case VedazuState.LScram or VedazuState.RScram:
                _isScraming = _timer <= scramStopRotaFrame * Frame;
                break;
        }
    }

    private void UpdateSuddenStop()
    {
        if (_timer >= scramRotaT * Frame)
        {
            Log("急停停止过渡结束");
            _vedazuRotaAngle = 0;
        }
        else
        {
            _isCanScram = false;
        }

        if (GetMotionNormalizedTime(ScramMotion) < 1)
            return;

        SetMotionParamsValue(0.5f);
        EnterState(VedazuState.Fly);
    }

    private void FlyStraight()
    {
        (_vedazuRotaAngle, _isCanScram, _isScraming) = (0, false, false);
        EnterState(VedazuState.Fly);
    }
}
