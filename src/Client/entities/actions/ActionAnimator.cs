using standard;

namespace vexa_anim;

/// <summary>
/// Plays actions by name, and reports when they start, loop and end. A dragon goes from one to the next through the
/// transitions of its controller; any other entity cuts straight to the state.
/// </summary>
public sealed partial class ActionAnimator : ActionAnimatorBase
{
    private const int NoState = -1;
    private const string AttackTrigger = "isAttack";

    /// <summary>Stops the frame counter, but not the reports.</summary>
    [Script] public bool isPaused;

    [Script] public bool _isFighting;
    [Script] public bool isVedazu = true;

    /// <summary>Where the present attack is aimed.</summary>
    [Script] public Vector3 attackPosition;

    [Script] public ActionStartCallback? actionStartCallback;
    [Script] public ActionCallback? actionEndCallback;

    [Script, NotStored] public AnimatorStateInfo _stateInfo;
    [Script, NotStored] public string? _nextActionName;
    [Script, NotStored] public int _stateInfoHash = NoState;
    [Script, NotStored] public int _lastStateInfoHash = NoState;
    [Script, NotStored] public float _lastStateTime;
    [Script, NotStored] public float _deltaTime;

    private string? _settedTriggerName;
    private int _myCurFrame;

    /// <param name="isNewAction">False when a looping action begins another round.</param>
    public delegate void ActionStartCallback(string actionName, bool isNewAction);

    public delegate void ActionCallback(string actionName);

    /// <summary>Other entities than dragons fly differently in a fight.</summary>
    [Script]
    public bool isFighting
    {
        get => _isFighting;
        set
        {
            _isFighting = value;
            if (!isVedazu && _stateInfoHash == ActionConst.fly_Hash)
                ApplyFightBlend();
        }
    }

    [Script]
    public override string getCurActionName() => _animator == null ? "" : _animator.CurrentAction();

    /// <summary>Whether any layer has a state of that hash.</summary>
    [Script]
    public bool hasAction(int actionId)
    {
        for (int layer = 0; _animator != null && layer < _animator.LayerCount; layer++)
        {
            if (_animator.HasState(layer, actionId))
                return true;
        }

        return false;
    }

    [Script]
    public bool hasAction(string name) => hasAction(Animator.HashOf(name));

    /// <summary>Asks for an action. Unless it is forced, or "idle", the one that is playing is not started again.</summary>
    /// <param name="isForce">Also makes a dragon skip its transitions.</param>
    [Script]
    public void play(string actionName, int layer = 0, float normalizeTime = 0, bool isForce = false)
    {
        if (_animator == null)
            return;

        string current = _animator.CurrentAction();
        if (actionName == current && !isForce && actionName != ActionConst.idle)
            return;

        _nextActionName = actionName;
        if (!isVedazu)
        {
            if (actionName == ActionConst.fly && _animator.ParameterCount > 0)
                ApplyFightBlend();
            CutTo(_animator, actionName, layer: 0, normalizeTime);
        }
        else if (actionName == ActionConst.attack2)
        {
            _animator.SetTrigger(AttackTrigger);
            CutTo(_animator, actionName, layer, normalizeTime);
        }
        else if (isForce)
        {
            _stateInfoHash = NoState;
            if (actionName != current)
                CutTo(_animator, actionName, layer, normalizeTime);
        }
        else
        {
            ResetTrigger();
            _settedTriggerName = TriggerFor(current, actionName);
            if (_settedTriggerName is not null)
                _animator.SetTrigger(_settedTriggerName);
        }
    }

    [Script]
    public void SetAnimatorFloatParam(string name, float value)
    {
        if (_animator != null)
            _animator.SetFloat(name, value);
    }

    /// <summary>Readies it for reuse: whatever plays in the next frame is reported as new.</summary>
    [Script]
    public void dispose(bool isReuse)
    {
        _stateInfoHash = _lastStateInfoHash = NoState;
        ResetSpeed();
    }

    [Script]
    public override void OnBuildDone(EntityAppear? appear)
    {
        FillDirections();
        if (appear != null)
            animator = appear.animator;
        if (_animator != null)
            return;

        ResetTrigger();
        using var loan = ListPool<Animator>.Borrow(out var found);
        GetAllInChildren(found, includeInactive: true);
        if (found.Count == 0)
            return;

        animator = found[0];
        foreach (Animator each in found)
            each.Speed = 1;
        _moveBlend = found[0].GetFloat(ActionConst.NormalBlend);
    }

    protected override void OnUpdate()
    {
        if (!isPaused)
            _myCurFrame++;

        Animator? bound = isPaused ? animator : _animator;
        if (bound == null)
            return;

        if (!isPaused)
            _deltaTime = Time.Delta;
        Observe(bound.GetCurrentState());
    }

    private static float ShareOfRound(float normalizedTime) => 10 * normalizedTime % 10;

    private void Observe(AnimatorStateInfo state)
    {
        _stateInfo = state;
        (_lastStateInfoHash, _stateInfoHash) = (_stateInfoHash, state.NameHash);

        bool isNew = _lastStateInfoHash == NoState || _lastStateInfoHash != _stateInfoHash;
        if (isNew || ShareOfRound(_lastStateTime) > ShareOfRound(state.NormalizedTime))
        {
            if (ActionConst.getStateName(_lastStateInfoHash) is { Length: > 0 } ended)
                actionEndCallback?.Invoke(ended);
            actionStartCallback?.Invoke(ActionConst.getStateName(state.NameHash), isNew);
        }

        _lastStateTime = state.NormalizedTime;
    }

    private void CutTo(Animator bound, string actionName, int layer, float normalizeTime)
    {
        if (hasAction(actionName))
            bound.Play(actionName, layer, normalizeTime);
        else
            EngineLog.Warning($"'{Name}' has no action '{actionName}'.");
    }

    /// <summary>A chained action cannot be left halfway: from its second step it goes to its last, whatever is asked.</summary>
    private string? TriggerFor(string current, string requested)
    {
        int? step = ActionConst.isCustomAction(current) ? ActionConst.getCustomActionIndex(current) : null;
        return step switch
        {
            0 or 1 => _settedTriggerName,
            2 => AnimatorActions.TriggerBetween(current[..^2] + "02", current[..^2] + "03"),
            _ => AnimatorActions.TriggerBetween(current, requested),
        };
    }

    private void ResetTrigger()
    {
        if (_settedTriggerName is not null && _animator != null)
        {
            fly20LeftCount = 0;
            _animator.ResetTrigger(_settedTriggerName);
        }
        else
        {
            _settedTriggerName = null;
        }
    }

    private void ApplyFightBlend() => SetAnimatorFloatParam(ActionConst.NormalBlend, _isFighting ? 1 : 0);
}
