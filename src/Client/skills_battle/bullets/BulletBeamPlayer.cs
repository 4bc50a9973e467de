using standard;

namespace vexa_anim.playable;

/// <summary>
/// What the two kinds of beam share: showing and stopping it, and the time that a hit takes to travel along it.
/// </summary>
public abstract class BulletBeamPlayer : BulletPlayerBase
{
    /// <summary>Stretches the pooled effect from the fire bone to the aim. Null if the pool has none.</summary>
    protected static ChainEffect? ShowBeam(in Shot shot)
    {
        Bullet marker = shot.Marker;
        Behaviour? effect = TimelinePlayerBase.getEffect(marker.bulletEffect);
        if (effect == null)
            return null;

        if (marker.continueSecs <= 0)
            marker.continueSecs = float.MaxValue;

        // Markers come after the frame's updates: without this it would show once where its last user left it.
        effect.Transform.Position = shot.FireBone.Position;
        effect.Transform.LookAt(shot.Aim);

        ChainEffect beam = effect.SceneObject.GetOrAddComponent<ChainEffect>();
        beam.show(shot.FireBone, shot.HitBone, shot.FireBone.Position, shot.Aim, marker.continueSecs);
        return beam;
    }

    protected static void StopBeam(ref ChainEffect? beam)
    {
        if (beam != null)
            TimelinePlayerBase.disposeEffect(beam);
        beam = null;
    }

    protected float TravelTime(Vector3 from, Vector3 to) =>
        bullet == null ? float.PositiveInfinity : Vector3.Distance(from, to) / bullet.bulletSpeed;
}
