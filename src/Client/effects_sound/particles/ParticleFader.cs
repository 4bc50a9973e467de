/// <summary>Ends an effect by allowing ever fewer particles, in real time, and then waiting for the last ones to die.</summary>
[Script]
public sealed class ParticleFader : Behaviour
{
    public float fadeSecs = 0.8f;

    /// <summary>How long after the fade the effect is reported done.</summary>
    public float continueSecs = 1;

    private readonly List<ParticleSystem> _systems = [];
    private readonly Dictionary<ParticleSystem, int> _initialCounts = [];
    private bool _fading;
    private float _startTime;
    private Action? _onEnd;

    /// <summary>Setting it starts the fade from the beginning.</summary>
    public bool isFading
    {
        get => _fading;
        set
        {
            _fading = value;
            if (value && _systems.Count > 0)
                _startTime = Time.RealSinceStart;
        }
    }

    public void startFade(Action? act)
    {
        _onEnd = act;
        isFading = true;
    }

    public void resetParticle() => Allow(1);

    protected override void OnEnable()
    {
        GetAllInChildren(_systems);
        foreach (var system in _systems)
        {
            _initialCounts.TryAdd(system, system.MaxParticles);
            system.Play();
        }
    }

    protected override void OnDisable() => resetParticle();

    protected override void OnLateUpdate()
    {
        if (!_fading || _systems.Count == 0)
            return;

        float elapsed = Time.RealSinceStart - _startTime;
        Allow(fadeSecs > 0 ? Maths.Clamp01(1 - elapsed / fadeSecs) : 0);
        if (elapsed < fadeSecs + continueSecs)
            return;

        _fading = false;
        resetParticle();
        _onEnd?.Invoke();
    }

    private void Allow(float share)
    {
        foreach (var system in _systems)
            system.MaxParticles = (int)(share * _initialCounts[system]);
    }
}
