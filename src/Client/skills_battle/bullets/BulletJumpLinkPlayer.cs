/*
 * Runs a JumpLinkEffect between the fire bone and the target's bone. Launch sets it up and starts
 * it, Update drives it each frame, and its callbacks show the hits and hand this player to the
 * skill for removal at the end.
 */
namespace vexa_anim.playable;

/// <summary>Links that jump from the shooter to the target. Their hits are shown but not reported.</summary>
public sealed class BulletJumpLinkPlayer : BulletPlayerBase
{
    private JumpLinkEffect? _player;

    public override void Update() => _player?.Update();

    public override void Dispose()
    {
        _player?.disposeEffects();
        base.Dispose();
    }

    protected override bool Launch(in Shot shot)
    {
        // The links need a bone at both ends; without a target nothing starts and the create
        // callback is not called.
        if (shot.HitBone == null)
            return false;

        _player = new JumpLinkEffect
        {
            mono = shot.Marker.bulletEffect,
            targets = [shot.FireBone, shot.HitBone],
            bulletSpeed = shot.Marker.bulletSpeed,
            jumpSecs = shot.Marker.jumpSecs,
            sigleLifeSecs = shot.Marker.singleLifeSecs,
            hitCallback = PlayHitEffect,
            playEndCallback = OnPlayEnd,
        };
        _player.startPlay();
        return true;
    }

    private void OnPlayEnd(JumpLinkEffect links)
    {
        // Dispose clears the skill, so an end that comes after it is ignored.
        if (SkillEditor != null)
            SkillEditor._tobeDel = this;
    }
}
