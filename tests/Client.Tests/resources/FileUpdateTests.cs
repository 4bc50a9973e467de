using System.Collections;
using Microsoft.AspNetCore.Http;
using resource;
using Vexa.DevServer;
using Vexa.Packer;
using Directory = System.IO.Directory;
using File = System.IO.File;
using Path = System.IO.Path;

namespace Vexa.Client.Tests;

/// <summary>The whole update, from the packer's site through the real server into the cache folder.</summary>
public sealed class FileUpdateTests : IDisposable
{
    private readonly TestFiles _files = new();
    private readonly TestClient _client;

    public FileUpdateTests()
    {
        _files.Content.Write("layout.json", """{ "files": { "data/": "data/" } }""");
        Publish("a/b_c.bin", "first").Publish("a_b/c.bin", "other");
        _client = new TestClient(_files.Content.CreateHost()).WithSlowClock();
    }

    private ContentServer Server => _files.Content.Server;

    private string TmpFolder => _files.Cache.AssetPath.TrimEnd('/') + "_tmp_download";

    public void Dispose()
    {
        _client.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void An_empty_cache_is_filled_and_later_runs_fetch_only_what_has_changed()
    {
        CacheLoader first = Update();
        AssertComplete();
        Assert.Equal(("2/2", "10/10"), (first.GetCountStr(), first.GetSizeStr(use_mb: false)));
        Assert.False(Directory.Exists(TmpFolder));

        Update();
        Assert.Equal((1, 2), (Server.CountRequests(".txt"), Server.CountRequests("data/")));

        Publish("a/b_c.bin", "again");
        Update();
        AssertComplete();
        Assert.Equal((2, 3), (Server.CountRequests(".txt"), Server.CountRequests("data/")));
    }

    [Fact]
    public void A_deleted_file_that_a_load_has_invalidated_is_fetched_again()
    {
        Update();
        File.Delete(_files.Cache.AssetPath + "data/a_b/c.bin");
        FileManager.InvalidCache(FileManager.FindFileInfo("c.bin") ?? throw new KeyNotFoundException());

        Assert.Equal(1, Update().LoadedCount);
        AssertComplete();
    }

    [Fact]
    public void A_large_file_comes_in_ranges_and_only_the_rest_is_asked_for_after_an_interruption()
    {
        byte[] bytes = new byte[23_000_000];
        new Random(1).NextBytes(bytes);
        _files.Content.Write("data/big.bin", bytes);
        Server.Faults.Add("big", new Fault.Stall(AfterBytes: 4_000_000), times: 2);
        CacheLoader updater = _files.PrepareUpdate(_client);
        var run = _client.Start(updater.Load2Cache());
        _client.StepUntil(() => updater is { LoadingSize: 8_000_000, LoadedCount: 2 });

        run.Stop();
        Assert.Equal((false, 0), (updater.IsLoading, updater.LoadingCount));
        Update();

        AssertComplete();
        Assert.Equal(
            ["bytes=0-10485759", "bytes=10485760-22999999", "bytes=14485760-22999999", "bytes=4000000-10485759"],
            Server.Requests.Select(request => request.Range).Where(range => range != "").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_speed_after_a_resume_counts_what_the_server_sends_and_not_what_was_on_disk()
    {
        byte[] bytes = new byte[23_000_000];
        new Random(2).NextBytes(bytes);
        _files.Content.Write("data/big.bin", bytes);
        Server.Faults.Add("big", new Fault.Stall(AfterBytes: 4_000_000), times: 2);
        CacheLoader first = _files.PrepareUpdate(_client);
        var run = _client.Start(first.Load2Cache());
        _client.StepUntil(() => first is { LoadingSize: 8_000_000, LoadedCount: 2 });
        run.Stop();

        // Each of the two pieces is taken up again, gets another megabyte, and then nothing until its attempt gives up.
        Server.Faults.Add("big", new Fault.Stall(AfterBytes: 1_000_000), times: 2);
        CacheLoader second = _files.PrepareUpdate(_client);
        _client.Start(second.Load2Cache());
        _client.StepUntil(() => second.LoadingSize == 10_000_000);
        _client.Wait(3);
        Assert.Equal(10_000_000, second.LoadingSize);
        Assert.InRange(second.MaxSpeed, 1_000_000, 2_000_000);

        // Past the stall's 10 s, in long frames; the second attempts then run in short ones, which a slow server keeps up with.
        _client.Wait(8);
        _client.StepUntil(() => !second.IsLoading);
        AssertComplete();
    }

    // The big file's ranges are 0-10485760 and 10485760-23000000, and the two small files hold ten bytes.
    [Theory]
    [InlineData("a range cut after 3 MB goes on from its piece", 23_000_010)]
    [InlineData("4 MB of each range on disk", 15_000_000)]
    [InlineData("a piece on disk longer than its range", 8_514_240 + 23_000_000)]
    public void The_speed_counts_each_byte_that_the_server_sent_once_whatever_befalls_the_ranges(string trouble, long received)
    {
        byte[] bytes = new byte[23_000_000];
        new Random(3).NextBytes(bytes);
        _files.Content.Write("data/big.bin", bytes);
        switch (trouble)
        {
            case "a range cut after 3 MB goes on from its piece":
                Server.Faults.Add("big", new Fault.Cut(AfterBytes: 3_000_000), times: 2);
                break;
            case "4 MB of each range on disk":
                StopWithFourMegabytesOfEachRange();
                break;
            default:
                StopWithFourMegabytesOfEachRange();
                // The first range looks finished, the joined file fails its size, and the whole file comes again.
                string piece = Directory.GetFiles(TmpFolder, "*-0-10485760.tmp").Single();
                File.AppendAllText(piece, new string('x', 6_485_760 + 1000));
                break;
        }

        CacheLoader updater = Update();

        Assert.Equal(received, updater.ReceivedSize);
        AssertComplete();
    }

    [Fact]
    public void Pieces_of_an_older_version_of_the_same_size_are_not_resumed()
    {
        Server.Faults.Add("b_c", new Fault.Stall(AfterBytes: 3), times: 1);
        CacheLoader updater = _files.PrepareUpdate(_client);
        var run = _client.Start(updater.Load2Cache());
        _client.StepUntil(() => updater is { LoadingSize: 3, LoadedCount: 1 });
        run.Stop();

        Publish("a/b_c.bin", "newer");
        Update();

        AssertComplete();
    }

    [Fact]
    public void No_more_than_ten_requests_run_at_once()
    {
        PublishMany(298);
        CacheLoader updater = _files.PrepareUpdate(_client);
        var gate = new System.Threading.Tasks.TaskCompletionSource();
        int running = 0, excess = 0;
        foreach (FileInfo info in _files.Cache.GetLostedFiles(null))
        {
            byte[] bytes = File.ReadAllBytes(_files.Content.PathOf(info.rel_pathname));
            Server.Map(info.GetRemoteUrl(null)[Server.Url.Length..], async context =>
            {
                if (Interlocked.Increment(ref running) > 10)
                    Interlocked.Increment(ref excess);
                await gate.Task;
                Interlocked.Decrement(ref running);
                await context.Response.Body.WriteAsync(bytes);
            });
        }

        var run = _client.Start(updater.Load2Cache());
        _client.StepUntil(() => Volatile.Read(ref running) >= 10);
        Assert.Equal((100, 10), (updater.LoadingCount, updater.AntsConfig?.loaderCounter.CurrentCount));
        gate.SetResult();
        _client.StepUntil(() => run.IsDone);

        Assert.Equal((0, 300), (excess, updater.LoadedCount));
        AssertComplete();
    }

    [Theory]
    [InlineData("404", "[Network]load error! file:data/a/b_c.bin, err:[Network]file error")]
    [InlineData("wrong bytes", "[Network]load error! file:data/a/b_c.bin, err:check crc failed!")]
    [InlineData("disk", "[Network]update2cache, file:data/a/b_c.bin, err:MoveFile")]
    public void A_file_that_fails_stays_lost_and_the_next_run_recovers(string trouble, string error)
    {
        const string Unwritable = "/sys";
        CacheLoader updater = _files.PrepareUpdate(_client);

        // What stands in the place of the file or of its folder would be removed; a link to a folder that no one may write,
        // which is the player's doing and stays, stops the write for root too.
        string obstacle = _files.Cache.AssetPath + "data/a";
        if (trouble == "disk")
        {
            Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists(Unwritable), "Needs a folder that not even root may write.");
            Directory.CreateDirectory(_files.Cache.AssetPath + "data");
            Directory.CreateSymbolicLink(obstacle, Unwritable);
            _client.Engine.TolerateErrors("assets/data/a");
        }
        else
        {
            Server.Faults.Add("b_c", trouble == "404" ? Fault.NotFound : new Fault.Corrupt(), times: 1);
        }

        // The update names the file; a refused request names its download too, and a move that fails its place on disk.
        _client.Engine.TolerateErrors("file:data/a/b_c.bin");
        if (trouble == "404")
            _client.Engine.TolerateErrors("fname:b_c.bin");
        else if (trouble == "disk")
            _client.Engine.TolerateErrors("assets_tmp_download/b_c.bin");

        _client.Run(updater.Load2Cache());

        Assert.StartsWith(error, updater.LastError);
        // A file that cannot be fetched fails alone; a folder that takes nothing ends the run, and is named.
        Assert.Equal((trouble == "disk", true), (updater.HasIOError, _files.Cache.IsLosted("data/a/b_c.bin")));
        Assert.Equal(trouble == "disk" ? Path.GetFullPath(obstacle) : null, updater.StorageProblem?.Folder);
        Assert.True(updater.GetFailedList(out var failures, clear: false) && failures is [{ Fi.basename: "b_c" }]);

        if (trouble == "disk")
            File.Delete(obstacle);
        Update();
        AssertComplete();
    }

    [Theory]
    [InlineData("<html><body>Sign in to the hotel network</body></html>", "the file list is not signed with the content key")]
    [InlineData("Sorry, we are closed, come back later", "the file list is not signed with the content key")]
    [InlineData("维护中", "decompress failed!")]
    public void An_error_page_in_place_of_the_list_is_not_remembered(string page, string error)
    {
        string served = _files.Content.PathOf("filelist.txt");
        byte[] list = File.ReadAllBytes(served);
        File.WriteAllText(served, page);
        // A page that is no packed list fails to unpack; one that unpacks is refused as unsigned.
        if (error == "decompress failed!")
            _client.Engine.TolerateErrors("DecompressFilelist failed!");
        _client.Engine.TolerateErrors("The file list is refused");

        Assert.Equal(error, _files.FetchList(_client).Error);

        File.WriteAllBytes(served, list);
        Update();
        AssertComplete();
    }

    [Fact]
    public void Failing_downloads_retest_the_mirrors_and_twenty_in_a_row_end_the_run()
    {
        PublishMany(60);
        Server.Faults.Add("data/", Fault.NotFound);
        CacheLoader updater = _files.PrepareUpdate(_client, Mirrors(_files.MirrorUrl, _files.MirrorUrl));
        updater.max_loader = 1;
        int tests = 0;
        updater.OnStartTestSpeed += () => tests++;
        _client.ExpectError("404");

        _client.Run(updater.Load2Cache());

        Assert.True(updater.HasError);
        Assert.InRange(Server.CountRequests("data/"), 20, 30);
        Assert.InRange(tests, 2, 7);
    }

    [Fact]
    public void The_faster_mirror_wins_even_when_its_file_comes_within_one_frame()
    {
        using var slow = new ContentServer(_files.Content.Options.SiteFolder);
        standard.ScriptServers.AddServed(slow.Url);
        slow.Faults.Add("testspd", new Fault.Stall(AfterBytes: 2000));
        var tester = new CdnTester2(
            new DefaultTestConfig(), Mirrors(slow.Url + PackContext.MirrorFolder, _files.MirrorUrl, Server.Url + "bad/").list);
        Server.Map("bad/testspd.dat", context => context.Response.WriteAsync("<html>"));

        var run = _client.Start(tester.RunTest());
        _client.StepUntil(() =>
            tester.LastItemList is [var first, { speed: > 0 }, { error: not null }] && first.loader.GetLoaded() > 0);
        _client.Wait(3);

        Assert.Equal((true, 2), (run.IsDone, tester.GetResult()?.Cdn.id));
        Assert.Equal(
            [(CdnTestStatus.Timeout, null), (CdnTestStatus.Succeed, null), (CdnTestStatus.Error, "sign not match")],
            tester.LastItemList.Select(item => (item.status, item.error)));
    }

    [Fact]
    public void A_background_updater_takes_files_only_when_asked_and_tries_failed_ones_again()
    {
        Publish("small.bin", "1").Publish("z.bin", "the largest");
        var disk = new DiskCheck();
        CacheLoader.control = disk;
        CacheLoader updater = _files.PrepareUpdate(_client, nohup: true);
        List<string> done = [];
        updater.OnLoadDone += (info, failure) => done.Add(info.basename + (failure == null ? "" : "!"));
        var run = _client.Start(updater.Load2Cache());
        _client.StepUntil(() => disk.Needed == 22);

        Server.Faults.Add("small", Fault.NotFound, times: 1);
        _client.ExpectError("404");
        updater.SetHighList(_files.Cache.GetLostedFiles(info => info.basename != "small"));
        _client.StepUntil(() => done.Count == 1);
        Assert.Equal(["small!"], done);

        (updater.Order, updater.NohupAutoLoad) = (CacheLoader.LoadOrder.BigFile, true);
        _client.Step();
        Assert.Equal(["z", "b_c", "c", "small"], updater.DebugGetLoadingList().Select(info => info.basename));
        _client.StepUntil(updater.IsEmpty);

        AssertComplete();
        Assert.Equal((true, false), (run.IsRunning, updater.GetFailedList(out _, clear: false)));
    }

    private static CdnList Mirrors(params string[] urls)
    {
        var mirrors = new CdnList();
        foreach (var (index, url) in urls.Index())
            mirrors.AddCdnInfo(index + 1, url, null);
        return mirrors;
    }

    private FileUpdateTests Publish(string path, string text)
    {
        _files.Content.Write($"data/{path}", text);
        return this;
    }

    private void PublishMany(int count)
    {
        for (int i = 0; i < count; i++)
            Publish($"file{i}.bin", $"number {i}");
    }

    /// <summary>Ends a run once each range of the big file has 4 MB in its piece and the small files are in.</summary>
    private void StopWithFourMegabytesOfEachRange()
    {
        Server.Faults.Add("big", new Fault.Stall(AfterBytes: 4_000_000), times: 2);
        CacheLoader first = _files.PrepareUpdate(_client);
        var run = _client.Start(first.Load2Cache());
        _client.StepUntil(() => first is { LoadingSize: 8_000_000, LoadedCount: 2 });
        run.Stop();
    }

    private CacheLoader Update()
    {
        CacheLoader updater = _files.PrepareUpdate(_client);
        _client.Run(updater.Load2Cache());
        Assert.Null(updater.LastError);
        return updater;
    }

    /// <summary>The cache holds the very bytes of the sources, and its index on disk names them all.</summary>
    private void AssertComplete()
    {
        string sources = _files.Content.Options.Content;
        string[] paths = [.. Directory.GetFiles(Path.Join(sources, "data"), "*", System.IO.SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(sources, file)).Order()];

        Assert.Equal(paths, new LocalAssetManager(_files.Cache.AssetPath).Filelist.Keys.Order());
        Assert.All(paths, path =>
            Assert.Equal(File.ReadAllBytes(Path.Join(sources, path)), File.ReadAllBytes(_files.Cache.AssetPath + path)));
        Assert.Equal(0, _files.Cache.LostedNum);
    }

    private sealed class DiskCheck : CacheLoader.IContoller
    {
        public long Needed { get; private set; }

        public IEnumerator CheckDiskSize(long need_size)
        {
            Needed = need_size;
            yield break;
        }
    }
}
