namespace vexa_anim.playable;

/// <summary>A beam that hits once, and goes by itself a little later.</summary>
public sealed class BulletLinkPlayer : BulletBeamPlayer
{
    private const float LingerSeconds = 2;

    private ChainEffect? chainEffect;
    private float hitTime;
    private bool hitted;
    private bool playing;

    public override void Update()
    {
        if (!playing || Time.Now < hitTime)
            return;

        if (!hitted)
        {
            hitted = true;
            ReportHit(chainEffect == null ? _targetPos : chainEffect.toPos);
        }

        if (Time.Now >= hitTime + LingerSeconds)
        {
            StopBeam(ref chainEffect);
            playing = false;
        }
    }

    public override void onMeetVortex(Behaviour vortexMono, Vector3 dir)
    {
        base.onMeetVortex(vortexMono, dir);
        if (chainEffect != null)
            chainEffect.toTrans = vortexMono.Transform;
    }

    public override void dispose()
    {
        base.dispose();
        StopBeam(ref chainEffect);
    }

    protected override bool Launch(in Shot shot)
    {
        hitted = false;
        chainEffect = ShowBeam(shot);
        if (chainEffect == null)
            return false;

        // Its own timer would end the beam early.
        if (chainEffect.SceneObject.TryGet(out SimpleEffect? timed))
            timed.Enabled = false;

        hitTime = Time.Now + TravelTime(chainEffect.fromPos, chainEffect.toPos);
        playing = true;
        return true;
    }
}
