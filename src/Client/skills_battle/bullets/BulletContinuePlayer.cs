namespace vexa_anim.playable;

/// <summary>A beam that hits again and again. Only <see cref="disposeContinue"/> ends it.</summary>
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

        _nextHitSecs += TravelTime(_player.fromPos, _player.toPos);
        ReportHit(_player.toPos);
    }

    public override void setBulletMiss()
    {
        base.setBulletMiss();
        resetTarget(null);
    }

    public void pauseContinue(bool isPause)
    {
        _isPause = isPause;
        if (_player == null)
            return;

        _player.pause(isPause);
        if (!isPause)
            _nextHitSecs = Time.Now + TravelTime(_player.Transform.Position, _player.toPos);
    }

    public void resetTargetPos(Vector3 pos)
    {
        if (_player != null)
            (_player.toTrans, _player.toPos) = (null, pos);
    }

    public void resetTarget(Transform? to)
    {
        if (_player != null)
            _player.toTrans = to;
    }

    public void setEffectExternLen(float len)
    {
        if (_player != null)
            _player.externLen = len;
    }

    public void disposeContinue()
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
        if (shot.Skill.isPauseContinue)
            pauseContinue(true);
        return true;
    }
}
