/*
 * Shows a pooled beam, reports one hit when its travel time has passed, and takes the beam away
 * after a further delay. Launch sets the hit time and Update does the rest. A beam of 40 units at
 * speed 80 hits after 0.5 seconds and goes after 2.5.
 */
namespace vexa_anim.playable;

/// <summary>A beam that hits once, and goes by itself a little later.</summary>
public sealed class BulletLinkPlayer : BulletBeamPlayer
{
    private const float LingerSeconds = 2;

    private ChainEffect? _chainEffect;
    private float _hitTime;
    private bool _hitted;
    private bool _playing;

    public override void Update()
    {
        if (!_playing || Time.Now < _hitTime)
            return;

        if (!_hitted)
        {
            // Set before reporting, so that a callback that throws does not lead to a second hit.
            _hitted = true;
            // If the beam has been destroyed meanwhile, the stored target position takes the place
            // of its end.
            ReportHit(_chainEffect == null ? TargetPos : _chainEffect.toPos);
        }

        if (Time.Now >= _hitTime + LingerSeconds)
        {
            StopBeam(ref _chainEffect);
            _playing = false;
        }
    }

    public override void OnMeetVortex(Behaviour vortexMono, Vector3 dir)
    {
        base.OnMeetVortex(vortexMono, dir);
        // Bends the beam's end to the vortex; the hit time stays as set at launch.
        if (_chainEffect != null)
            _chainEffect.toTrans = vortexMono.Transform;
    }

    public override void Dispose()
    {
        base.Dispose();
        StopBeam(ref _chainEffect);
    }

    protected override bool Launch(in Shot shot)
    {
        _hitted = false;
        _chainEffect = ShowBeam(shot);
        if (_chainEffect == null)
            return false;

        // Its own timer would end the beam early.
        if (_chainEffect.SceneObject.TryGet(out SimpleEffect? timed))
            timed.Enabled = false;

        // Uses the ends that ShowBeam has just given the beam, so it has to come after it.
        _hitTime = Time.Now + TravelTime(_chainEffect.fromPos, _chainEffect.toPos);
        _playing = true;
        return true;
    }
}
