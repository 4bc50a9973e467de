using standard;
using vexa_anim;

/// <summary>Shows one look of an entity below its own object: loads the template, plays actions on it and lets it go.</summary>
public sealed partial class EntityAppear : Behaviour
{
    private const float HeadHeight = 10;

    [Script] public static IAnimResPool? res_pool;

    /// <summary>Takes its instance from the bundle's pool, and gives it back on release.</summary>
    [Script] public bool use_cache;

    private IEntityAppearOwner? _owner;
    private SceneObject? _prefab;
    private Animator? _animator;
    private bool _release;

    /// <summary>The last action that was asked for, until there is an animator to play it.</summary>
    private AnimationArgs? _lastAnimationArgs;

    [Script]
    public Animator? animator => _animator;

    /// <summary>Makes one on a new child of <paramref name="parent"/>.</summary>
    [Script]
    public static EntityAppear addEntityAppear(SceneObject parent, IEntityAppearOwner? owner)
    {
        var holder = new SceneObject(nameof(EntityAppear));
        holder.SetParent(parent);
        return AddEntityAppear(holder.Add<EntityAppear>(), owner);
    }

    public static EntityAppear AddEntityAppear(EntityAppear appear, IEntityAppearOwner? owner)
    {
        appear._owner = owner;
        return appear;
    }

    /// <summary>Adopts an instance as its look.</summary>
    [Script]
    public void onPrefabInit(SceneObject instance)
    {
        _prefab = instance;
        ShaderUtils.FixShader(instance);
        instance.SetParent(SceneObject);
        instance.Transform.MoveToFirst();
        if (_bundle is not null && _lastEntityConfig is not null)
            instance.Name = _lastEntityConfig.res_name;

        _animator = instance.GetInChildren<Animator>();
        PlayPendingAction();
    }

    /// <summary>Plays an action now, or as soon as there is a look. Of several that wait, only the last is played.</summary>
    [Script]
    public void playAction(string id, int layer = 0, float normalizedTime = 0, Vector3 targetPos = default, bool isForce = false)
    {
        _lastAnimationArgs = new AnimationArgs(id.ToLowerInvariant(), layer, normalizedTime, targetPos, isForce);
        PlayPendingAction();
    }

    [Script]
    public Vector3 GetAlignPos(AlignType alignType) =>
        alignType == AlignType.HeadPos ? Transform.Position + Vector3.Up * HeadHeight : Transform.Position;

    [Script]
    public Transform? FindBone(string? bname) => _release || IsDestroyed ? null : Transform.FindChildDeepCache(bname);

    public void GetBoneName(Transform bone, out int slot, out string bname) => (slot, bname) = (0, bone.Name);

    /// <summary>Lets go of the look and its bundle, for good: later loads show nothing.</summary>
    [Script]
    public void Release()
    {
        _release = true;
        if (use_cache)
            PoolInstance();
        else
            DestroyInstance();

        StopLoading();
    }

    protected override void OnDestroy() => Release();

    // An object that was never active gets no destroy callback, but may well have begun to load.
    protected override void OnRelease()
    {
        StopLoading();
        base.OnRelease();
    }

    private void PlayPendingAction()
    {
        if (_lastAnimationArgs is not { } action || _animator == null)
            return;

        _lastAnimationArgs = null;
        if (action.IsForce)
        {
            _animator.Play(action.Id, action.Layer, action.NormalizedTime);
        }
        else if (_animator.GetInChildren<ActionAnimator>().OrNull() is { } actions)
        {
            actions.attackPosition = action.TargetPos;
            actions.play(action.Id, action.Layer, action.NormalizedTime);
        }
        else
        {
            _animator.SetTrigger(AnimatorActions.TriggerBetween(_animator.CurrentAction(), action.Id));
        }
    }

    private void PoolInstance()
    {
        if (_bundle is null || _lastEntityConfig is not { res_name.Length: > 0 })
            return;

        _bundle.InPoolGo(_lastEntityConfig.res_name, _prefab);
        (_prefab, _animator) = (null, null);
    }

    private void DestroyInstance()
    {
        objcleaner.Destroy(ref _prefab);
        _animator = null;
    }

    private readonly record struct AnimationArgs(string Id, int Layer, float NormalizedTime, Vector3 TargetPos, bool IsForce);
}
