using download.ants;
using Vexa.DevServer;

namespace Vexa.Benchmarks;

/// <summary>
/// A large file from the loopback server, in ranges and as a plain copy. The ranges are also flushed to the device and joined.
/// They go straight to disk, so the memory in use does not depend on the size of the file.
/// </summary>
public class DownloadBenchmarks : IDisposable
{
    private const long Size = 500_000_000;

    private readonly TempFolder _folder = new();

    private TestEngine? _engine;
    private ContentServer? _server;

    private string Url => _server?.Url + "large.bin";

    [GlobalSetup]
    public void Serve()
    {
        using (FileStream file = File.Create(_folder["large.bin"]))
            file.SetLength(Size);

        _server = new ContentServer(_folder.Path);
        _engine = new TestEngine();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _engine?.Dispose();
        _server?.Dispose();
        _folder.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainCopy()
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, Url);
        using HttpResponseMessage response = http.Send(request, HttpCompletionOption.ResponseHeadersRead);
        using FileStream copy = File.Create(_folder["copy.bin"]);
        response.Content.ReadAsStream().CopyTo(copy);
    }

    [Benchmark]
    public void InRanges()
    {
        // The task clock moves by real time, as in a frame loop, rather than by a whole frame at every spin. It starts again here,
        // because the benchmarks before this one may have left it anywhere, and the download's waits count from it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        standard.Task.UpdateAll(1);

        var context = new AntsContext { tmp_path = _folder.Path, max_loader = 10 };
        using var loader = new AntsFileLoader(context, new AntsFileParam { url = Url, size = Size, save_fname = "joined.bin" });
        while (!loader.IsDone)
            standard.Task.UpdateAll(1 + (int)clock.ElapsedMilliseconds);

        if (loader.Error != null)
            throw new IOException(loader.Error);
    }
}
