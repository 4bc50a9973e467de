/*
 * Sets the engine's per-frame update of 10,000 behaviours beside a plain loop over the same
 * objects, and also times moving their parent and copying a small tree. Setup creates one engine,
 * a root with all the tickers as direct children, and a separate inactive template. The benchmarks
 * share this scene.
 */
namespace Vexa.Benchmarks;

/// <summary>The frame's dispatch against a bare loop of virtual calls, and the cost of moving and copying trees.</summary>
public class SceneGraphBenchmarks
{
    private const int Count = 10_000;

    private readonly Ticker[] _tickers = new Ticker[Count];
    private TestEngine _engine = null!;
    private Transform _root = null!;
    private SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _root = new SceneObject("root").Transform;
        for (int i = 0; i < Count; i++)
        {
            var child = new SceneObject();
            child.Transform.SetParent(_root);
            // Alternating two types keeps the virtual call in the plain loop from having a single
            // target.
            _tickers[i] = i % 2 == 0 ? child.Add<UpCounter>() : child.Add<DownCounter>();
        }

        _template = SceneObject.CreateTemplate("template");
        _template.SetActive(false);
        for (int i = 0; i < 100; i++)
            SceneObject.CreateTemplate("child").Add<UpCounter>().Transform.SetParent(_template.Transform);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        foreach (Ticker ticker in _tickers)
            ticker.Tick();
    }

    [Benchmark]
    public void Frame() => _engine.Step();

    [Benchmark]
    public void MoveRoot() => _root.LocalPosition += Vector3.Up;

    /// <summary>
    /// A copy is 101 objects, the template root and its 100 children; destroying it within the same
    /// call keeps copies from piling up between invocations.
    /// </summary>
    [Benchmark]
    public void CopyAndDestroy100Objects() => EngineObject.DestroyImmediate(EngineObject.Instantiate(_template));

    private abstract class Ticker : Behaviour
    {
        public int Value;

        public abstract void Tick();
    }

    /// <summary>
    /// Tick and OnUpdate do the same work, so the gap between the two benchmarks comes from how
    /// they are called.
    /// </summary>
    private sealed class UpCounter : Ticker
    {
        public override void Tick() => Value++;

        protected override void OnUpdate() => Value++;
    }

    private sealed class DownCounter : Ticker
    {
        public override void Tick() => Value--;

        protected override void OnUpdate() => Value--;
    }
}
