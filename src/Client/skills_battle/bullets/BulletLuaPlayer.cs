/*
 * Places a pooled effect at the fire bone, aims it and leaves the flight to others through
 * effectTr. It has no Update and reports no hits itself. Dispose stops the effect and lets go of
 * it.
 */
using vexa_effect;

namespace vexa_anim.playable;

/// <summary>A projectile that the scripts move. They also decide whether it hits.</summary>
public sealed class BulletLuaPlayer : BulletPlayerBase
{
    public override void PlayHitEffect()
    {
        // The projectile may be anywhere by now, so a hit without a target shows where it is.
        if (effectTr != null)
            TargetPos = effectTr.Position;
        base.PlayHitEffect();
    }

    public override void Dispose()
    {
        if (effectTr != null && effectTr.SceneObject.TryGet(out EffectPlayer? player))
            player.StopPlay();
        else if (effectTr != null)
            effectTr.SceneObject.SetActive(false);

        // Dropped so that a second Dispose cannot stop an effect that the pool has given to
        // another bullet.
        effectTr = null;
        base.Dispose();
    }

    protected override bool Launch(in Shot shot)
    {
        Behaviour? effect = TimelinePlayerBase.GetEffect<EffectPlayer>(shot.Marker.bulletEffect);
        if (effect == null)
            return false;

        effectTr = effect.Transform;
        effectTr.Position = shot.FireBone.Position;
        effectTr.LookAt(shot.Aim);
        // Cleared after the move, or the trail could streak from where the effect was last used.
        EffectUtils.ClearTrail(effect.SceneObject);
        effect.SceneObject.SetActive(true);
        return true;
    }
}
