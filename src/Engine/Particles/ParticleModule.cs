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

    protected override void AfterLateUpdate()
    {
        foreach (ParticleSystem system in Systems)
            Guard.Run(system, static system => system.StepFrame());
        foreach (TrailRenderer trail in Trails)
            trail.StepFrame();
    }
}
