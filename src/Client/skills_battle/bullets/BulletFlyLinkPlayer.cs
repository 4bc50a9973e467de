namespace vexa_anim.playable;

/// <summary>A bullet that hops from the shooter to the target. Its hits are shown but not reported.</summary>
public sealed class BulletFlyLinkPlayer : BulletPlayerBase
{
    private JumpFlyEffect? _player;

    public override void Dispose()
    {
        _player?.StopPlay();
        base.Dispose();
    }

    protected override bool Launch(in Shot shot)
    {
        if (shot.HitBone == null)
            return false;

        _player = new JumpFlyEffect
        {
            mono = shot.Marker.bulletEffect,
            targets = [shot.FireBone, shot.HitBone],
            bulletSpeed = shot.Marker.bulletSpeed,
            hitCallback = PlayHitEffect,
        };
        _player.StartPlay();
        return true;
    }
}
