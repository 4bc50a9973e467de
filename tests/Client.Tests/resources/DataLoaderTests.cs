/*
 * Checks that loading tables in a batch keeps frames running, gets past failures and stops on
 * release. The constructor gives each test its own files, client and loader; a test queues names
 * with parse callbacks, then steps the client until the loads settle. The first callback runs on
 * the main thread, the optional second on a worker.
 */
using System.Collections.Concurrent;
using resource;

namespace Vexa.Client.Tests;

public sealed class DataLoaderTests : IDisposable
{
    private readonly TestFiles _files = TestPools.CreateFiles();
    private readonly TestClient _client;
    private readonly DataLoader _loader;

    public DataLoaderTests()
    {
        _files.Content.Write("tables/a.csv", "first").Write("tables/b.csv", "second");
        _client = TestPools.Start(_files, loadShared: false);
        _loader = new DataLoader("test", max_thread: 2) { get_item = name => GameResPool.instance.GetItem(name, this, 200) };
    }

    public void Dispose()
    {
        _loader.Release();
        _client.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void FramesGoOnWhileAWorkerParsesAndTheItemIsLetGoAfterwards()
    {
        using var gate = new ManualResetEventSlim();
        // The main thread and a worker both add steps, so the queue must be thread-safe.
        var steps = new ConcurrentQueue<string>();
        _loader.Add("a.csv", _ => Note("first"), item =>
        {
            Note(item.Text + " again");
            gate.Wait(TestContext.Current.CancellationToken);
        });
        var waiting = _client.Start(_loader.WaitAll());

        // The second step is noted before the gate blocks it, so at two steps the worker still
        // cannot finish, and the batch must stay unfinished through the frames that follow.
        _client.WaitForLoads(() => steps.Count == 2);
        _client.Step(5);
        Assert.False(waiting.IsDone);
        gate.Set();
        _client.WaitForLoads(() => waiting.IsDone);

        Assert.Equal(["first on main", "first again on a worker"], steps);
        Assert.False(GameResPool.instance.HasShared("a.csv"));

        void Note(string step) => steps.Enqueue($"{step} on {(standard.AppUtils.IsMainThread() ? "main" : "a worker")}");
    }

    [Fact]
    public void NeitherARepeatedNorAMissingFileNorAThrowingParserKeepsTheBatchWaiting()
    {
        List<string> parsed = [];
        _loader.Add("a.csv", _ => parsed.Add("once"));
        _loader.Add("a.csv", _ => parsed.Add("twice"));
        _loader.Add("missing.csv", _ => parsed.Add("missing"));
        // Both errors are expected below, so a throwing first step must not cancel the second.
        _loader.Add("b.csv", _ => throw new FormatException("first step"), _ => throw new FormatException("second step"));
        var waiting = _client.Start(_loader.WaitAll());
        _client.WaitForLoads(() => waiting.IsDone);

        Assert.Equal(["once", "twice"], parsed);
        foreach (string error in new[] { "file not exist!", "first step", "second step" })
            _client.ExpectError(error);
    }

    [Fact]
    public void AReleasedLoaderParsesNothingMore()
    {
        bool isParsed = false;
        _loader.Add("a.csv", _ => isParsed = true);
        _loader.Release();
        // A repeated release must change nothing: a count lowered twice would read -1, not 0.
        _loader.Release();
        _client.WaitForLoads(() => !GameResPool.instance.HasShared("a.csv"));

        Assert.Equal((false, 0), (isParsed, DataLoader.AliveCount));
    }
}
