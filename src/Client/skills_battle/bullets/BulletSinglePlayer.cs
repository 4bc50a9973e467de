/*
 * Fires a pooled flight effect as a skill's bullet. Launch takes the effect, aims it and starts
 * it; the flight's end arrives in OnFlyEnd, which reports the hit where the effect then is, and
 * its stop arrives in LetGo. Dispose and a wall hit release the effect through LetGo too, so
 * whichever comes first does the work and the later ones find nothing held.
 */
using standard;

namespace vexa_anim.playable;

/// <summary>A projectile that flies by itself, and hits where its flight ends.</summary>
public sealed class BulletSinglePlayer : BulletPlayerBase
{
    /// <summary>Held only until it stops: after that the pool may give it to another bullet.</summary>
    private EffectFly? _flyEffect;

    // Made with the player, which its skill fires again and again.
    private readonly Action _onFlyEnd, _letGo;

    public BulletSinglePlayer() => (_onFlyEnd, _letGo) = (OnFlyEnd, () => LetGo());

    internal override bool IsReusable => IsDisposedAndStill && _flyEffect == null;

    /// <summary>
    /// LetGo comes first because it clears the effect's callbacks, so StopPlay can't call back into
    /// this player.
    /// </summary>
    public override void Dispose()
    {
        if (LetGo().OrNull() is { } effect)
            effect.StopPlay();
        base.Dispose();
    }

    /// <summary>
    /// A wall hides the effect at once instead of stopping it, and with its callbacks cleared no
    /// flight end is reported afterwards.
    /// </summary>
    public override void OnHitWall(Behaviour? wallMono)
    {
        base.OnHitWall(wallMono);
        if (LetGo().OrNull() is { } effect)
            effect.SceneObject.SetActive(false);
    }

    public override void OnMeetVortex(Behaviour vortexMono, Vector3 dir)
    {
        base.OnMeetVortex(vortexMono, dir);
        if (_flyEffect != null)
            _flyEffect.onMeetVortex(TargetPos, dir);
    }

    public override void SetBulletMiss()
    {
        base.SetBulletMiss();
        if (_flyEffect != null)
            _flyEffect.setMiss();
    }

    /// <summary>
    /// False means that nothing was launched: no field is set and the skill's list is untouched.
    /// </summary>
    protected override bool Launch(in Shot shot)
    {
        Behaviour? pooled = TimelinePlayerBase.GetEffect<EffectFly>(shot.Marker.bulletEffect);
        if (pooled == null)
            return false;
        if (!pooled.SceneObject.TryGet(out EffectFly? effect))
        {
            Log.LogError("The bullet effect {0} has no EffectFly", pooled.Name);
            return false;
        }

        (_flyEffect, effectTr) = (effect, effect.Transform);
        shot.Skill.bulletList.Add(effect);
        effect.Transform.Position = shot.FireBone.Position;
        effect.SceneObject.SetActive(true);
        Aim(effect, shot);
        (effect.preFlyEndCallback, effect.flyEndCallback, effect.StoppedCallback) = (null, _onFlyEnd, _letGo);
        // The flight starts last, when target, speed and callbacks are all in place.
        effect.StartFly(null, 0);
        return true;
    }

    private static void Aim(EffectFly effect, in Shot shot)
    {
        Bullet marker = shot.Marker;
        (effect.speed, effect.mode, effect.fly_path) = (marker.bulletSpeed, marker.bulletFlyMode, marker.path);
        (effect.tar_obj, effect.tar_pos) = (null, shot.Aim);
        // Without a bone to hit, the effect keeps the fixed point shot.Aim and its authored mode.
        if (shot.HitBone == null)
            return;

        bool homes = shot.Skill.bulletFlyType == SkillEditor.AimHoming;
        if (homes || effect.mode is FlyMode.Missile or FlyMode.ByPath)
            effect.tar_obj = shot.HitBone;
        if (homes && effect.mode == FlyMode.Line)
            effect.mode = FlyMode.ToTarget;
        // Only the direction of the aim counts here: fired from (0,0,0) at (0,0,3) with attackDis
        // 10, the bullet flies to (0,0,10).
        if (shot.Skill.bulletFlyType == SkillEditor.AimFixedRange)
            effect.tar_pos = shot.FireBone.Position + (shot.Aim - shot.FireBone.Position).Normalized * shot.Skill.attackDis;
    }

    private void OnFlyEnd()
    {
        if (_flyEffect == null || SkillEditor.OrNull() is not { } skill)
            return;

        // The effect leaves the list but stays in _flyEffect, so that its stop or Dispose can
        // still release it.
        skill.bulletList.Remove(_flyEffect);
        ReportHit(_flyEffect.Transform.Position);
    }

    /// <summary>Cuts all ties to the effect. Returns it, unless it is gone already.</summary>
    private EffectFly? LetGo()
    {
        if (_flyEffect.OrNull() is not { } effect)
            return null;

        (_flyEffect, effect.flyEndCallback, effect.StoppedCallback) = (null, null, null);
        if (SkillEditor.OrNull() is { } skill)
            skill.bulletList.Remove(effect);
        return effect == null ? null : effect;
    }
}
