using vexa_effect;

namespace vexa_anim.playable;

/// <summary>A projectile that the scripts move. They also decide whether it hits.</summary>
public sealed class BulletLuaPlayer : BulletPlayerBase
{
    public override void playHitEffect()
    {
        if (effectTr != null)
            _targetPos = effectTr.Position;
        base.playHitEffect();
    }

    public override void dispose()
    {
        if (effectTr != null && effectTr.SceneObject.TryGet(out EffectPlayer? player))
            player.StopPlay();
        else if (effectTr != null)
            effectTr.SceneObject.SetActive(false);

        effectTr = null;
        base.dispose();
    }

    protected override bool Launch(in Shot shot)
    {
        Behaviour? effect = TimelinePlayerBase.getEffect<EffectPlayer>(shot.Marker.bulletEffect);
        if (effect == null)
            return false;

        effectTr = effect.Transform;
        effectTr.Position = shot.FireBone.Position;
        effectTr.LookAt(shot.Aim);
        EffectUtils.ClearTrail(effect.SceneObject);
        effect.SceneObject.SetActive(true);
        return true;
    }
}
