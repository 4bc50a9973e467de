using vexa_anim;

/// <summary>What a flying dragon is busy with. A scram is a sharp turn or climb.</summary>
[Script]
public enum AnimState
{
    None,

    /// <summary>Leaning into a turn.</summary>
    Playing,
    UpScram,
    DiveStart,
    DiveEnd,
    LScram,
    RScram,
    SlideEnd,
}

/// <summary>
/// Drives the animator of a dragon in flight: it leans into turns, scrams, dives and slides, and comes back to "fly" after each.
/// It lies on the object that is flown, which the scrams also turn.
/// </summary>
[Script]
public abstract class VedazuAnimStates : Behaviour
{
    internal const string LeftScram = "leftScram";
    internal const string RightScram = "rightScram";
    internal const string UpScram = "upScram";

    private const string TurnMotion = "LRBlend";
    private const string DiveStart = "divestart";
    private const string DiveLoop = "diveloop";
    private const string DiveEnd = "diveend";
    private const string SlideLoop = "slide_loop";
    private const string SlideEnd = "slideend";

    private const float FadeTime = 0.2f;
    private const float StraightBlend = 0.5f;

    /// <summary>The share of a sideways scram's motion after which the dragon flies on.</summary>
    private const float SideScramEnd = 0.7f;

    public Animator? animator;

    // The angles of a turn at which the dragon begins to lean, and leans fully.
    public float angleMin = 1;
    public float angleMax = 30;

    /// <summary>How fast it leans: the share of the way per second.</summary>
    public float blendTime = 1;

    /// <summary>For how many seconds it leans.</summary>
    public float stayTime = 2;

    // A scram's turn is spread over the span between these.
    public float scramStartFarme;
    public float scramEndFarme;

    /// <summary>The motion of the next scram.</summary>
    [NotStored] public string? motionName;

    [NotStored] public float changeDirAnlge;
    [NotStored] public Vector3 changeDir;

    private float _animBlendScale;
    private float _passStayTime;
    private bool _isDiveEnd;
    private string? _lastScramMotionName;
    private Action? _animAction;

    protected AnimState State { get; set; }

    /// <summary>The object that has the animator.</summary>
    protected abstract SceneObject? Model { get; }

    /// <summary>The direction from which turns are measured.</summary>
    protected abstract Vector3 Heading { get; }

    private float ScramSpan => scramEndFarme - scramStartFarme;

    public void SetMaxAngle(float maxAngle) => angleMax = maxAngle;

    public void SetStayTime(float time) => stayTime = time;

    public void SetChangeAngle(float angle) => changeDirAnlge = angle;

    public void SetChangeDir(Vector3 dir) => changeDir = dir;

    public void SetMotionName(string? name) => motionName = name;

    /// <summary>It is called at the end of every scram from now on. Null leaves the present one.</summary>
    public void SetMotionEndCallBack(Action? action) => _animAction = action ?? _animAction;

    /// <summary>Lets a dive end, once its loop has been round.</summary>
    public void SetDiveEnd()
    {
        EngineLog.Info("dive end ");
        _isDiveEnd = true;
    }

    public bool isScraming() => State is AnimState.UpScram or AnimState.LScram or AnimState.RScram;

    public bool isCanDiveEnd() => State == AnimState.DiveStart;

    /// <summary>Leans to the side on which <paramref name="offset"/> lies, the more the greater the angle is.</summary>
    public void HeadRotateTowards(Vector3 offset, float angle)
    {
        Vector3 cross = Vector3.Cross(Heading, offset.Normalized);
        if (cross == Vector3.Zero || cross.Y == 0)
            return;

        Lean(Maths.Sign(cross.Y), angle);
    }

    /// <summary>Cuts or fades to a motion. A slide can only be left for "fly", by way of its end.</summary>
    public void PlayMotion(string name, float crossTime = 0)
    {
        if (animator == null || !animator.GetCurrentState().IsName(SlideLoop))
            Play(name, crossTime);
        else if (name == ActionConst.fly)
            Enter(AnimState.SlideEnd);
    }

    /// <summary>The length of the clip of that name, or 0.</summary>
    public float GetMotionTime(string name)
    {
        if (animator == null && Model != null)
            animator = Model.Get<Animator>();
        if (animator == null || animator.Controller == null)
            return 0;

        IReadOnlyList<AnimationClip> clips = animator.Controller.Clips;
        for (int i = clips.Count - 1; i >= 0; i--)
        {
            if (clips[i].Name == name)
                return clips[i].Length;
        }

        return 0;
    }

    /// <summary>Sets the lean without easing.</summary>
    internal void SetMotionParamsValue2()
    {
        if (animator != null)
            animator.SetFloat(ActionConst.NormalBlend, _animBlendScale);
    }

    internal float GetMotionNormalizedTime(string name) => animator.NormalizedTimeOf(name);

    internal void ClacBlendScale(float angle)
    {
        float limited = MathF.Min(angle, angleMax);
        if (angle > angleMin && limited >= angleMin)
            _animBlendScale = limited / angleMax;
    }

    internal void PlayBlendAnim()
    {
        SetMotionParamsValue();
        Play(TurnMotion);
        State = AnimState.Playing;
    }

    internal void SetMotionParamsValue()
    {
        if (animator == null)
            return;

        float blend = animator.GetFloat(ActionConst.NormalBlend);
        animator.SetFloat(ActionConst.NormalBlend, Maths.Lerp(blend, _animBlendScale, blendTime * Time.Delta));
    }

    protected void UpdateByState()
    {
        if (animator == null)
            return;

        switch (State)
        {
            case AnimState.Playing:
                UpdateTurn();
                break;
            case AnimState.UpScram:
                UpdateUpScram(animator.GetCurrentState());
                break;
            case AnimState.LScram or AnimState.RScram:
                UpdateSideScram(State == AnimState.LScram ? LeftScram : RightScram);
                break;
            case AnimState.DiveStart when _isDiveEnd && GetMotionNormalizedTime(DiveLoop) >= 1:
                Enter(AnimState.DiveEnd);
                (_lastScramMotionName, _isDiveEnd) = (null, false);
                break;
            case AnimState.DiveEnd when GetMotionNormalizedTime(DiveEnd) >= 1:
                FlyOn();
                _lastScramMotionName = null;
                break;
            case AnimState.SlideEnd when GetMotionNormalizedTime(SlideEnd) >= 1:
                FlyOn();
                break;
        }
    }

    protected void Enter(AnimState state)
    {
        State = state;
        switch (state)
        {
            case AnimState.Playing:
                PlayBlendAnim();
                break;
            case AnimState.UpScram:
                BeginUpScram();
                break;
            case AnimState.LScram or AnimState.RScram:
                Play(motionName);
                _lastScramMotionName = motionName;
                break;
            case AnimState.DiveStart:
                Play(DiveStart, FadeTime);
                break;
            case AnimState.DiveEnd:
                Play(DiveEnd, FadeTime);
                break;
            case AnimState.SlideEnd:
                Play(SlideEnd, FadeTime);
                break;
        }
    }

    /// <param name="side">-1 for left, 1 for right.</param>
    protected void Lean(float side, float angle)
    {
        ClacBlendScale(angle);
        _animBlendScale = StraightBlend + side * _animBlendScale * StraightBlend;
        PlayBlendAnim();
    }

    protected void ForgetState()
    {
        State = AnimState.None;
        changeDir = Vector3.Zero;
        changeDirAnlge = scramStartFarme = scramEndFarme = _animBlendScale = _passStayTime = 0;
        _isDiveEnd = false;
    }

    private void Play(string? motion, float fadeTime = 0)
    {
        if (animator == null || motion is null)
            return;

        if (fadeTime > 0)
            animator.CrossFade(motion, fadeTime, layer: 0);
        else
            animator.Play(motion);
    }

    private void FlyOn()
    {
        State = AnimState.None;
        Play(ActionConst.fly);
    }

    private void UpdateTurn()
    {
        SetMotionParamsValue();
        _passStayTime += Time.Delta;
        if (_passStayTime < stayTime)
            return;

        FlyOn();
        (_animBlendScale, _passStayTime) = (StraightBlend, 0);
    }

    private void BeginUpScram()
    {
        EngineLog.Info(motionName ?? "");
        if (string.IsNullOrEmpty(motionName) || motionName == _lastScramMotionName)
            return;

        Play(motionName, FadeTime);
        _lastScramMotionName = motionName;
    }

    private void UpdateUpScram(AnimatorStateInfo motion)
    {
        float turn = changeDirAnlge * Time.Delta;
        if (motion.IsName(UpScram) && motion.Length > 0)
            Transform.Rotate(Vector3.Right, -turn / motion.Length);
        else if (motion.IsName(LeftScram) && ScramSpan != 0)
            Transform.Rotate(Vector3.Up, turn / ScramSpan);
        else if (motion.IsName(RightScram) && ScramSpan != 0)
            Transform.Rotate(Vector3.Up, -turn / ScramSpan);

        if (motion is { Name: LeftScram or RightScram or UpScram, NormalizedTime: >= 1 })
            EndScram();
    }

    private void UpdateSideScram(string motion)
    {
        if (changeDir != Vector3.Zero)
        {
            var goal = Quaternion.LookRotation(changeDir);
            Transform.Rotation =
                ScramSpan == 0 ? goal : Quaternion.RotateTowards(Transform.Rotation, goal, changeDirAnlge / ScramSpan);
        }

        if (GetMotionNormalizedTime(motion) < SideScramEnd)
            return;

        EndScram();
        changeDir = Vector3.Zero;
    }

    private void EndScram()
    {
        _animAction?.Invoke();
        FlyOn();
        _lastScramMotionName = null;
    }
}
