/*
 * Shows a pooled beam and reports a hit on its target at regular intervals. Launch takes the beam
 * and sets the first hit time, and Update reports each hit that falls due unless paused. The skill
 * may pause, redirect or lengthen the beam meanwhile; these calls do nothing to a beam that is not
 * there. Reuse needs both Dispose and DisposeContinue.
 */
namespace vexa_anim.playable;

/// <summary>A beam that hits again and again. Only <see cref="DisposeContinue"/> ends it.</summary>
public sealed class BulletContinuePlayer : BulletBeamPlayer
{
    private bool _isPause = true;
    private ChainEffect? _player;
    private float _nextHitSecs;

    internal override bool IsReusable => IsDisposedAndStill && _player == null;

    public override void Update()
    {
        if (_isPause || _player == null || Time.Now < _nextHitSecs)
            return;

        // Counts on from the due time and not from now, so that late frames do not slow the
        // rhythm. A beam of 40 units at speed 80 hits every 0.5 seconds.
        _nextHitSecs += TravelTime(_player.fromPos, _player.toPos);
        ReportHit(_player.toPos);
    }

    public override void SetBulletMiss()
    {
        base.SetBulletMiss();
        // The base forgets the target; the beam has to let go of its transform as well.
        ResetTarget(null);
    }

    public void PauseContinue(bool isPause)
    {
        _isPause = isPause;
        if (_player == null)
            return;

        _player.pause(isPause);
        // Resuming waits a full interval, so that hits missed during the pause are not made up.
        if (!isPause)
            _nextHitSecs = Time.Now + TravelTime(_player.Transform.Position, _player.toPos);
    }

    public void ResetTargetPos(Vector3 pos)
    {
        // The transform is cleared along with setting the point, so that the beam no longer has a
        // target to follow.
        if (_player != null)
            (_player.toTrans, _player.toPos) = (null, pos);
    }

    public void ResetTarget(Transform? to)
    {
        if (_player != null)
            _player.toTrans = to;
    }

    public void SetEffectExternLen(float len)
    {
        if (_player != null)
            _player.externLen = len;
    }

    public void DisposeContinue()
    {
        _isPause = true;
        StopBeam(ref _player);
    }

    protected override bool Launch(in Shot shot)
    {
        _isPause = false;
        _player = ShowBeam(shot);
        if (_player == null)
            return false;

        effectTr = _player.Transform;
        _nextHitSecs = Time.Now + TravelTime(_player.fromPos, _player.toPos);
        // A skill that is already paused starts its beam paused; this needs the beam from above.
        if (shot.Skill.isPauseContinue)
            PauseContinue(true);
        return true;
    }
}
