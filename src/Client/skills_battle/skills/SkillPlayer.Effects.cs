namespace vexa_anim.playable;

public sealed partial class SkillPlayer
{
    private const string MuzzleBone = "Fx_head";
    private const int AttackLayer = 1;

    /// <summary>The destination. Without one, none of the three effects shows.</summary>
    [Script] public SceneObject? toEntity;

    // Behaviours on templates, which are copied for each use and not pooled.
    [Script] public Behaviour? hit_effect;
    [Script] public Behaviour? bulletEffect;
    [Script] public Behaviour? selfEffect;

    [Script] public float bulletSpeed;

    private Behaviour? _selfEffectGo;

    /// <summary>In real time; 0 while there is none to remove.</summary>
    private float _selfEffectEndTime;

    [Script]
    public void PlayEndEffect(Vector3 pos)
    {
    }

    /// <summary>Has the caster attack, and sends a missile to the destination, where the hit effect follows.</summary>
    [Script]
    public void PlayBulletEffect()
    {
        PlayAttackAction();
        if (bulletEffect == null || toEntity == null || GetAppear(AppearUsage.Body).OrNull() is not { } caster)
            return;

        Behaviour bullet = Instantiate(bulletEffect);
        bullet.Transform.Position = (caster.FindBone(MuzzleBone).OrNull() is { } muzzle ? muzzle : caster.Transform).Position;
        bullet.SceneObject.SetActive(true);
        if (!bullet.SceneObject.TryGet(out EffectFly? fly))
            return;

        (fly.speed, fly.tar_obj, fly.mode, fly.flyEndCallback) =
            (bulletSpeed, toEntity.Transform, FlyMode.Missile, PlayHitEffect);
        fly.StartFly(null, 0);
    }

    [Script]
    public void PlayHitEffect()
    {
        if (CopyAtDestination(hit_effect).OrNull() is { } hit && hit.SceneObject.TryGet(out SimpleEffect? effect))
            effect.StartPlay();
    }

    /// <summary>Attaches an effect to the caster for some real seconds. One that still shows is no longer looked after.</summary>
    [Script]
    public void PlaySelfEffect(float duration)
    {
        if (CopyAtDestination(selfEffect).OrNull() is not { } copy)
            return;

        if (copy.SceneObject.TryGet(out AttachmentEffect? attachment))
        {
            attachment.StartPlay();
            attachment.target = GetAppear(AppearUsage.Body);
        }

        (_selfEffectGo, _selfEffectEndTime) = (copy, Time.RealSinceStart + duration);
    }

    private void PlayAttackAction()
    {
        if (target == null || target.GetInChildren<ActionAnimator>().OrNull() is not { } actions)
            return;

        if (target.GetInChildren<Animator>().OrNull() is { } animator)
            animator.SetTrigger("isAttack");
        if (toEntity != null)
            actions.attackPosition = toEntity.Transform.Position;
        actions.play("attack", AttackLayer, 0, isForce: true);
    }

    private Behaviour? CopyAtDestination(Behaviour? template)
    {
        if (template == null || toEntity == null)
            return null;

        Behaviour copy = Instantiate(template);
        copy.Transform.Position = toEntity.Transform.Position;
        return copy;
    }

    private void ExpireSelfEffect()
    {
        if (_selfEffectEndTime <= 0 || Time.RealSinceStart < _selfEffectEndTime)
            return;

        _selfEffectEndTime = 0;
        if (_selfEffectGo != null)
        {
            if (_selfEffectGo.SceneObject.TryGet(out AttachmentEffect? attachment))
                attachment.target = null;
            _selfEffectGo.SceneObject.SetActive(false);
            Destroy(_selfEffectGo.SceneObject);
        }

        _selfEffectGo = null;
    }
}
