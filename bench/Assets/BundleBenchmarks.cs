/*
 * Times opening a bundle of 50 assets from memory, alone and with one asset loaded, at two asset
 * sizes. Pack builds the archive outside the timed code, and each benchmark unloads the bundle it
 * opened so that none carries over into the next call.
 */
namespace Vexa.Benchmarks;

/// <summary>Opening a bundle reads its index only, so it costs the same however large the assets are.</summary>
public class BundleBenchmarks
{
    private const int AssetCount = 50;

    private TestEngine? _engine;
    private byte[] _archive = [];

    [Params(1_000, 1_000_000)]
    public int AssetSize { get; set; }

    [GlobalSetup]
    public void Pack()
    {
        var files = new SourceFiles();
        // Seeding by index gives each table the same bytes in every run.
        for (int i = 0; i < AssetCount; i++)
            files.Add($"table{i}.bytes", new Random(i).GetItems("dragon"u8, AssetSize));

        _archive = files.ToArchive();
        _engine = new TestEngine();
    }

    [GlobalCleanup]
    public void Stop() => _engine?.Dispose();

    [Benchmark]
    public void Open() => Bundle.LoadFromMemory(_archive)?.Unload(destroyAssets: true);

    [Benchmark]
    public void OpenAndLoadOne()
    {
        Bundle? bundle = Bundle.LoadFromMemory(_archive);
        bundle?.Load("table0.bytes");
        bundle?.Unload(destroyAssets: true);
    }
}
