namespace Vexa.Engine;

/// <summary>
/// Steps particle systems and trails after the late update, when their objects are where this frame shows them.
/// </summary>
internal sealed class ParticleModule : EngineModule
{
    private const string ShaderName = "Vexa/Particle";

    private Material? _softMaterial;

    public static ParticleModule Current => EngineLoop.Module<ParticleModule>();

    // No game code runs during a step, so these lists cannot change under it.
    public List<ParticleSystem> Systems { get; } = [];
    public List<TrailRenderer> Trails { get; } = [];
    public List<ParticleForceField> ForceFields { get; } = [];

    public EffectGeometry Geometry { get; } = new();

    // The systems and trails readied to show, which may all be enabled at once: a stage's pooled hits, say.
    private int _readySystems, _readyTrails;

    /// <summary>What a renderer without a material draws with: white, with soft edges.</summary>
    public Material SoftMaterial
    {
        get
        {
            if (_softMaterial == null)
            {
                Shader shader = RenderModule.Current.BuiltIns.GetShader(ShaderName);
                _softMaterial = new Material(shader) { HideFlags = HideFlags.HiddenAndTransient };
                _softMaterial.SetFloat("_Softness", 1);
            }

            return _softMaterial;
        }
    }

    /// <summary>
    /// Counts a system readied to show, once, and makes room for it in the list of those that step, so that enabling all
    /// the readied ones together, beside those already running, grows no list. The room counts a readied system that
    /// runs twice, which costs a reference.
    /// </summary>
    internal void ReadySystem(ref bool isCounted) => Ready(Systems, ref _readySystems, ref isCounted);

    /// <inheritdoc cref="ReadySystem"/>
    internal void ReadyTrail(ref bool isCounted) => Ready(Trails, ref _readyTrails, ref isCounted);

    /// <summary>Forgets a readied system as it goes.</summary>
    internal void ForgetSystem() => _readySystems--;

    /// <summary>Forgets a readied trail as it goes.</summary>
    internal void ForgetTrail() => _readyTrails--;

    private static void Ready<T>(List<T> running, ref int ready, ref bool isCounted)
    {
        if (!isCounted)
            (isCounted, ready) = (true, ready + 1);
        running.EnsureCapacity(running.Count + ready);
    }

    protected override void AfterLateUpdate()
    {
        foreach (ParticleSystem system in Systems)
            Guard.Run(system, static system => system.StepFrame());
        foreach (TrailRenderer trail in Trails)
            trail.StepFrame();
    }
}
