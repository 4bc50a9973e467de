using standard;
using vexa_anim.playable;

namespace vexa_effect;

/// <summary>
/// The handle on one pooled effect instance. Its manager hands the instance out again, or trims it, whenever it is not playing.
/// </summary>
[Script]
public class EffectPlayer : MyBehaviour, IEffectRole
{
    /// <summary>The id under which <see cref="Local_EffectManager"/> files the instance.</summary>
    public string? effectName;

    /// <summary>The name by which a pool or a script asked for it.</summary>
    public string? resName;

    public EffectRole role;

    /// <summary>The mark that <see cref="EffectManager.GetListByName"/> leaves.</summary>
    [NotStored] public int flag;

    private EffectManager? _manager;
    private bool _hasAddUseCount;
    private bool _hasMinusUseCount;

    /// <summary>
    /// What a fader calls at the end of the fade, made with the player so that stopping allocates nothing. It calls
    /// <see cref="fadeEnd"/> from a method that is not virtual: a delegate bound to a virtual method is resolved through the
    /// runtime's table of virtual targets, which takes an entry for each class at its first use and grows by 12 kB and more
    /// whenever that entry finds it full.
    /// </summary>
    private readonly Action _fadeEnd;

    public EffectPlayer() => _fadeEnd = EndFade;

    /// <summary>The name of the template that an <see cref="EffectManager"/> copied it from.</summary>
    public string? ResName { get; private set; }

    public virtual bool IsPlaying => this != null && IsActiveAndEnabled;

    /// <summary>Whether its manager has thrown it away. It lingers until the frame ends, but is not handed out.</summary>
    internal bool IsDiscarded { get; private set; }

    /// <summary>Whether <see cref="EffectUtils.Prepare"/> has readied it for its first show.</summary>
    internal bool IsPrepared { get; set; }

    public virtual EffectRole GetRole() => role;

    public virtual void StartPlay()
    {
        SceneObject.SetActive(true);
        Enabled = true;
    }

    /// <summary>Makes the instance idle: after the fade if it has a fader, else at once. An override must end idle too.</summary>
    public virtual void StopPlay()
    {
        if (this == null)
            return;

        if (!StartFade())
            SceneObject.SetActive(false);
    }

    public virtual void fadeEnd() => SceneObject.SetActive(false);

    private void EndFade() => fadeEnd();

    /// <summary>
    /// Hands the end of the fade to the object's fader, the alpha fader before the other; false when it has neither. It
    /// tests each component's class itself: a lookup by type parameter, as <see cref="SceneObject.TryGet{T}"/> is, tests
    /// them through the runtime's table of casts, which takes an entry for each pair of classes at its first test and grows
    /// by 12 kB and more whenever that entry finds it full.
    /// </summary>
    private bool StartFade()
    {
        ParticleFader? countFader = null;
        foreach (Component component in SceneObject.Components)
        {
            if (component.OrNull() is ParticleAlphaFader alphaFader)
            {
                alphaFader.startFade(_fadeEnd);
                return true;
            }

            if (countFader == null && component.OrNull() is ParticleFader fader)
                countFader = fader;
        }

        if (countFader == null)
            return false;

        countFader.startFade(_fadeEnd);
        return true;
    }

    /// <summary>Tells the manager's owner, once, that this instance needs its bundle.</summary>
    public void CheckAddUseCount()
    {
        if (_manager != null)
            NotifyOnce(_manager.startCb, ref _hasAddUseCount);
    }

    /// <summary>Tells the manager's owner, once, that this instance no longer needs its bundle.</summary>
    public void CheckMinusUseCount()
    {
        if (_manager != null)
            NotifyOnce(_manager.endCb, ref _hasMinusUseCount);
    }

    public void Aweak() => CheckAddUseCount();

    /// <summary>Returns a re-parented instance to its manager, with its local placement. It stays as active as it was.</summary>
    public void MoveToManagerAndInactive()
    {
        if (_manager != null)
            Transform.SetParent(_manager.Transform, keepWorldPlacement: false);
    }

    /// <summary>The player of a fresh copy of a template, which goes onto the effect layer.</summary>
    internal static EffectPlayer Prepare(SceneObject copy)
    {
        // A cut-scene has actors and cameras in it, which need their own layers.
        if (copy.Get<TimelinePlayer>() == null)
            copy.SetLayerRecursively((int)ObjLayer.Effect);
        return copy.GetOrAddComponent<EffectPlayer>();
    }

    internal void JoinPool(EffectManager manager, string templateName)
    {
        _manager = manager;
        ResName = templateName;
        CheckAddUseCount();
    }

    internal void Discard()
    {
        IsDiscarded = true;
        CheckMinusUseCount();
        Destroy(SceneObject);
    }

    protected override void OnDestroy() => CheckMinusUseCount();

    private void NotifyOnce(Action<string>? callback, ref bool sent)
    {
        if (sent || callback is null || string.IsNullOrEmpty(ResName))
            return;

        sent = true;
        callback(ResName);
    }
}
