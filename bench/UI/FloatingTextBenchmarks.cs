namespace Vexa.Benchmarks;

/// <summary>A frame of 5,000 floating quads, as 1,000 texts of five sprites on all tracks, up to the mesh's upload.</summary>
[MemoryDiagnoser]
public class FloatingTextBenchmarks
{
    private const int Quads = 5000;
    private const int SpritesPerText = 5;

    private readonly AnimGuiItemGroup _group = new();
    private TestEngine _engine = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _group.Init(Quads);
        AnimType[] tracks = Enum.GetValues<AnimType>();
        List<Rect> sprites = [.. Enumerable.Repeat(new Rect(0, 0, 0.05f, 0.08f), SpritesPerText)];
        for (int i = 0; _group.AddItem(SpritesPerText) is { } item; i++)
        {
            item.Init(0, 0, sprites, sprites, has_back: false, scale: 1);
            AnimTrack.Play(item, tracks[i % tracks.Length]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The time goes round within the shortest track, so that no text ends.</summary>
    [Benchmark]
    public Mesh? Frame()
    {
        _group.Update(Time.Now + _frame++ % 25 / 60f);
        return _group.GetMesh();
    }
}
