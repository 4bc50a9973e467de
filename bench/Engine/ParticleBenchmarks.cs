/*
 * Times one engine step over a running particle fountain, either simulated alone or also drawn for
 * a camera. Setup builds the scene once per IsDrawn value, and Frame then advances that same
 * engine, so each timed step continues from the one before.
 */
namespace Vexa.Benchmarks;

/// <summary>A frame of 10,000 particles: moved only, and also turned into triangles for a camera.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Particles = 10_000;

    private TestEngine _engine = null!;

    [Params(false, true)]
    public bool IsDrawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        if (IsDrawn)
        {
            _engine.EnableDrawing();
            new SceneObject("camera").Add<Camera>().Transform.Position = Vector3.Back * 10;
        }

        var system = new SceneObject("fountain").Add<ParticleSystem>();
        (system.MaxParticles, system.Rate, system.StartSpeed, system.StartSize, system.Gravity) = (Particles, Particles, 5, 0.1f, 1);
        system.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
        system.SizeOverLife = Curve.Linear(0, 1, 1, 0);
        // Lets the fountain emit before timing starts, so the measured steps do not begin with an
        // empty system.
        _engine.StepSeconds(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();
}
