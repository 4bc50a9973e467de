/// <summary>Keeps a trail empty for the first frames, so that a reused effect draws no streak from its old place.</summary>
[Script]
public sealed class TrailEffectDelayer : Behaviour
{
    public int delayFrameCount = 2;

    private TrailRenderer? _trail;
    private int _clearedFrames;

    protected override void OnEnable()
    {
        _trail = Get<TrailRenderer>();
        _clearedFrames = 0;
    }

    protected override void OnLateUpdate()
    {
        if (_trail == null || _clearedFrames >= delayFrameCount)
            return;

        _clearedFrames++;
        _trail.Clear();
    }
}
