namespace vexa_anim;

/// <summary>Holds the animator of an entity's present look.</summary>
public class ActionAnimatorBase : Behaviour
{
    private const string ClearedCallback =
        "............................yyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyy,,,,, _actionChangedCallback = null";

    [Script] public Animator? _animator;
    [Script] public Action<int>? _stateCompleteCallback;

    private Action<int>? _actionChangedCallback;

    /// <summary>Reading it looks for one if none is bound yet.</summary>
    [Script]
    public Animator? animator
    {
        get
        {
            if (_animator == null)
                OnBuildDone(null);
            return _animator;
        }
        set
        {
            _animator = value;

            // Few controllers have a trigger for every pair of actions, and that is no fault.
            if (value != null)
                value.LogsWarnings = false;
        }
    }

    [Script]
    public Action<int>? actionChangedCallback
    {
        get => _actionChangedCallback;
        set
        {
            if (value is null)
                EngineLog.Error(ClearedCallback);
            _actionChangedCallback = value;
        }
    }

    public virtual void StateCompleteCallback(int action) => _stateCompleteCallback?.Invoke(action);

    [Script]
    public virtual string getCurActionName() => "";

    /// <summary>Binds the animator of a look that has been built, or without one looks for it.</summary>
    [Script]
    public virtual void OnBuildDone(EntityAppear? appear)
    {
    }

    /// <summary>Holds the pose until the next action, which plays at normal speed.</summary>
    [Script]
    public void stop()
    {
        if (_animator == null)
            return;

        _animator.Speed = 1;
        _animator.Stop();
    }

    public void DisposeImpl(bool isReuse)
    {
        ResetSpeed();
        _animator = null;
        _actionChangedCallback = null;
        _stateCompleteCallback = null;
        Destroy(this);
    }

    private protected void ResetSpeed()
    {
        if (_animator != null)
            _animator.Speed = 1;
    }
}
