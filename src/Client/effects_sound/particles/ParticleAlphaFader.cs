/// <summary>Ends an effect by making its new particles ever more transparent, in real time. Those alive keep their colour.</summary>
[Script]
public sealed class ParticleAlphaFader : Behaviour
{
    public float fadeSecs = 0.8f;

    private readonly List<ParticleSystem> _systems = [];
    private readonly Dictionary<ParticleSystem, Color> _initialColors = [];
    private bool _fading = true;
    private float _startTime;
    private Action? _onEnd;

    /// <summary>Setting it starts the fade from the beginning.</summary>
    public bool isFading
    {
        get => _fading;
        set
        {
            _fading = value;
            if (!value || _systems.Count == 0)
                return;

            resetColors();
            _startTime = Time.RealSinceStart;
        }
    }

    public void startFade(Action? act)
    {
        _onEnd = act;
        isFading = true;
    }

    /// <summary>Gives new particles this share of their own alpha.</summary>
    public void SetFadeRatio(float ratio)
    {
        foreach (var system in _systems)
            SetAlpha(system, _initialColors[system].A * ratio);
    }

    public void resetColors() => SetFadeRatio(1);

    protected override void OnEnable()
    {
        GetAllInChildren(_systems);
        foreach (var system in _systems)
            _initialColors.TryAdd(system, system.StartColor);
        resetColors();
    }

    protected override void OnLateUpdate()
    {
        if (!_fading || _systems.Count == 0)
            return;

        float elapsed = Time.RealSinceStart - _startTime;
        if (fadeSecs > 0 && elapsed <= fadeSecs)
        {
            foreach (var system in _systems)
                SetAlpha(system, 1 - elapsed / fadeSecs);
            return;
        }

        resetColors();
        _fading = false;
        _onEnd?.Invoke();
    }

    private void SetAlpha(ParticleSystem system, float alpha) => system.StartColor = _initialColors[system] with { A = alpha };
}
