using Vexa.Packer;

namespace Vexa.Benchmarks;

/// <summary>
/// What the colour grading costs the main thread each time its strip, its brightness or its contrast changes: a script that
/// fades the brightness pays it every frame.
/// </summary>
[MemoryDiagnoser]
public class BakedGradingBenchmarks
{
    private TestEngine _engine = null!;
    private Texture2D _strip = null!;
    private BakedGrading _baked = null!;
    private bool _brighter;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine().EnableDrawing(16, 16);
        Bundle bundle = Bundle.FromSource(new ContentFolder(Repository.PathOf("content")), "sample");
        _strip = bundle.Load<Texture2D>("resources/effect/grading.png")!;
        _baked = new BakedGrading();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _baked.Dispose();
        _engine.Dispose();
    }

    /// <summary>A new brightness each call, so that each call bakes (the upload, at the next draw, is not in it).</summary>
    [Benchmark]
    public Texture2D BakeAfterABrightnessChange()
    {
        _brighter = !_brighter;
        return _baked.Of(_strip, _brighter ? 1.1f : 1, 1);
    }
}
