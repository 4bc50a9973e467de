using vexa_effect;

namespace Vexa.Benchmarks;

/// <summary>Taking and returning a pooled effect, and a frame of a fire trail of 500 points. Neither allocates.</summary>
[MemoryDiagnoser]
public class EffectBenchmarks
{
    private const int TrailPoints = 500;

    private TestEngine _engine = null!;
    private EffectManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _manager = EffectManager.Create("effects", null);
        _manager.CreateEffect(SceneObject.CreateTemplate("fx_hit").Add<ParticleSystem>().SceneObject);

        // It rises quickly enough to leave a point in every frame.
        var fire = new SceneObject("torch", typeof(LineRenderer)).Add<FireTrailRendererNoise>();
        (fire.IsRibbon, fire.SmoothCurves, fire.Gravity, fire.FollowPosition) = (true, true, -8, 0);
        fire.VertexTime = (float)(TrailPoints * _engine.FrameSeconds);
        _engine.Step(TrailPoints);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void TakeAndReturn()
    {
        EffectPlayer effect = _manager.GetEffect("fx_hit")!;
        effect.StartPlay();
        effect.StopPlay();
    }

    [Benchmark]
    public void TrailFrame() => _engine.Step();
}
