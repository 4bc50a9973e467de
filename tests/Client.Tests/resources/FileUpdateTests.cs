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
    /// <summary>The bytes a second of the link that <see cref="ServeThroughLink"/> serves through.</summary>
    private const long LinkRate = 4_000_000;

    /// <summary>A frame of the link: longer than game time's longest step, and not a whole second.</summary>
    private const double PacedFrameSeconds = 0.4;

    private static readonly TimeSpan s_idleLinkPatience = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan s_deliveryPatience = TimeSpan.FromSeconds(5);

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

    /// <remarks>
    /// A run that ends while a worker moves a file into the cache, by a stop or by the failure of another file, must leave
    /// that file to the worker: a loader that went with its joined file made the move fail with "Could not find file" for a
    /// file that had come whole, which the log would show as an error here.
    /// </remarks>
    [Fact]
    public void A_run_stopped_while_a_file_is_being_saved_lets_the_save_end()
    {
        byte[] bytes = new byte[40_000_000];
        new Random(5).NextBytes(bytes);
        _files.Content.Write("data/big.bin", bytes);
        CacheLoader updater = _files.PrepareUpdate(_client);
        var run = _client.Start(updater.Load2Cache());
        _client.StepUntil(() => updater.TryGetLoadingInfo("data/big.bin", out var info) && info.status == CacheLoader.LoaderStatus.Saving);

        run.Stop();
        _client.StepUntil(() => _files.Cache.IsCached("data/big.bin"));

        Assert.Equal(bytes, File.ReadAllBytes(_files.Cache.AssetPath + "data/big.bin"));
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

        // Past the stall's 10 s, in long frames: the server has sent the run nothing for as long, so the run ends on its
        // silence rather than let each piece wait it out again. The next run takes the pieces up once more.
        _client.Wait(8);
        _client.StepUntil(() => !second.IsLoading);
        Assert.Equal(DownloadFaultKind.Silent, DownloadFault.OfError(second.LastError).Kind);

        CacheLoader third = _files.PrepareUpdate(_client);
        _client.Start(third.Load2Cache());
        _client.StepUntil(() => !third.IsLoading);
        Assert.False(third.HasError, third.LastError);
        Assert.Equal(13_000_000, third.ReceivedSize);
        AssertComplete();
    }

    // The big file's ranges are 0-10485760 and 10485760-23000000, and the two small files hold ten bytes. The files come
    // through a link of 4 MB/s whose frames last 0.4 s, longer than game time's longest step: a speed taken over game
    // seconds, or bytes not divided by the 1.2 s between two measures, reads 20% high. What the rows received counts the
    // runs of the row together.
    [Theory]
    [InlineData("a range cut after 3 MB goes on from its piece", 23_000_010)]
    [InlineData("4 MB of each range on disk", 15_000_000)]
    [InlineData("a piece on disk longer than its range", 8_514_240 + 23_000_000)]
    [InlineData("a file that fails twice and is tried again", 5_000_000 + 23_000_010)]
    [InlineData("a 500 with a page before the range", 23_000_010)]
    [InlineData("a run stopped and started again on the same loader", 23_000_010)]
    [InlineData("the link slows to half its speed", 23_000_010)]
    public void The_speed_counts_each_byte_that_the_server_sent_once_whatever_befalls_the_ranges(string trouble, long received)
    {
        byte[] bytes = new byte[23_000_000];
        new Random(3).NextBytes(bytes);
        _files.Content.Write("data/big.bin", bytes);
        bool isBackground = trouble == "a file that fails twice and is tried again";
        if (isBackground)
            _files.Content.Write("data/mid.bin", bytes.AsSpan(0, 5_000_000).ToArray());
        if (trouble is "4 MB of each range on disk" or "a piece on disk longer than its range")
            StopWithFourMegabytesOfEachRange();
        if (trouble == "a piece on disk longer than its range")
        {
            // The first range looks finished, the joined file fails its size, and the whole file comes again.
            string piece = Directory.GetFiles(TmpFolder, "*-0-10485760.tmp").Single();
            File.AppendAllText(piece, new string('x', 6_485_760 + 1000));
        }

        CacheLoader updater = _files.PrepareUpdate(_client, nohup: isBackground);
        updater.NohupAutoLoad = isBackground;
        PacedLink link = ServeThroughLink();
        switch (trouble)
        {
            case "a range cut after 3 MB goes on from its piece":
                link.Cut("big", afterBytes: 3_000_000, times: 2);
                break;
            case "a file that fails twice and is tried again":
                // Both attempts of its one range are cut: the file fails with 4 MB in its piece, and a background
                // updater takes it up again.
                link.Cut("mid", afterBytes: 2_000_000, times: 2);
                break;
            case "a 500 with a page before the range":
                link.Refuse("big", pageBytes: 100_000);
                break;
        }

        long earlier = 0;
        if (trouble == "a run stopped and started again on the same loader")
        {
            // Twice as fast, so that a figure left from this run would show in the next.
            link.BytesPerFrame *= 2;
            var first = _client.Start(updater.Load2Cache());
            PlayPaced(updater, link, () => false, frames: 3);
            Assert.True(updater.LastSpeed > LinkRate, updater.GetSpeedStr());
            (earlier, link.BytesPerFrame) = (updater.ReceivedSize, link.BytesPerFrame / 2);
            first.Stop();
            link.ResetCount();
        }

        var run = _client.Start(updater.Load2Cache());
        var played = PlayPaced(
            updater, link, () => isBackground ? updater is { LoadedCount: 4 } && updater.IsEmpty() : run.IsDone,
            slowAfter: trouble == "the link slows to half its speed" ? 10 : null);
        run.Stop();

        Assert.Equal(received, earlier + updater.ReceivedSize);
        AssertShownSpeeds(played, updater.MaxSpeed);
        AssertComplete();
    }

    // At a quarter of the link's rate the big file takes 23 s, and the measures fall every 1.2 s (three frames of 0.4 s). The
    // average is the mean of the ten measures before the latest and after the first, which the link's warm-up may skew:
    // it shows from the eleventh measure on, and each measure at half the rate then takes a twentieth of the rate off it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_average_speed_holds_the_last_ten_measures_from_the_eleventh_on(bool slows)
    {
        byte[] bytes = new byte[23_000_000];
        new Random(4).NextBytes(bytes);
        _files.Content.Write("data/big.bin", bytes);
        CacheLoader updater = _files.PrepareUpdate(_client);
        PacedLink link = ServeThroughLink();
        link.BytesPerFrame /= 4;
        var run = _client.Start(updater.Load2Cache());

        List<float> seen = [];
        for (int frame = 0; frame < 14 * 3; frame++)
        {
            if (slows && frame == 11 * 3)
                link.BytesPerFrame /= 2;
            PlayPaced(updater, link, () => false, frames: 1);
            seen.Add(updater.AvgSpeed);
        }

        run.Stop();
        const float Rate = LinkRate / 4f;
        int first = seen.FindIndex(avg => avg >= 0);
        Assert.InRange(first, 11 * 3 - 2, 11 * 3 - 1);
        Assert.All(seen[..first], avg => Assert.Equal(-1f, avg));
        Assert.InRange(seen[first], Rate * 0.999, Rate * 1.001);
        float fall = slows ? Rate / 20 : 0;
        Assert.InRange(seen[^4] - seen[^1], fall - Rate * 0.001, fall + Rate * 0.001);
        Assert.InRange(seen[^7] - seen[^4], fall - Rate * 0.001, fall + Rate * 0.001);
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
    [InlineData("wrong bytes", "[Network]load error! file:data/a/b_c.bin, err:Not the listed file: check crc failed!")]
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
        }
        else
        {
            Server.Faults.Add("b_c", trouble == "404" ? Fault.NotFound : new Fault.Corrupt(), times: 1);
        }

        _client.Run(updater.Load2Cache());

        // Each is the world's doing, which the player is told of, and is logged once as a warning: a refused request by its
        // range, a wrong file by its name, a move that fails by its place on disk.
        string told = trouble switch { "404" => "fname:b_c.bin", "disk" => "assets_tmp_download/b_c.bin", _ => "file:data/a/b_c.bin" };
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains(told, StringComparison.Ordinal));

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

    /// <remarks>
    /// The download folder becomes a link round in a loop while a file is on its way, as a player's mistaken link would
    /// make it: the file's pieces cannot be written, and the loop, not the file and not the connection, is what the player
    /// is told of, though the game has put the folder back since.
    /// </remarks>
    [Fact]
    public void A_link_loop_in_place_of_the_download_folder_mid_update_is_named_as_what_is_in_the_way()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs a link that leads round in a loop.");
        CacheLoader updater = _files.PrepareUpdate(_client);
        var gate = new System.Threading.Tasks.TaskCompletionSource();
        int asked = 0;
        foreach (FileInfo lost in _files.Cache.GetLostedFiles(null))
        {
            byte[] bytes = File.ReadAllBytes(_files.Content.PathOf(lost.rel_pathname));
            Server.Map(lost.GetRemoteUrl(null)[Server.Url.Length..], async context =>
            {
                Interlocked.Increment(ref asked);
                await gate.Task;
                await context.Response.Body.WriteAsync(bytes);
            });
        }

        var run = _client.Start(updater.Load2Cache());
        _client.StepUntil(() => Volatile.Read(ref asked) > 0);
        string folder = Path.GetFullPath(TmpFolder);
        Directory.Delete(folder, recursive: true);
        Directory.CreateSymbolicLink(folder, folder);
        gate.SetResult();
        _client.StepUntil(() => run.IsDone);

        DownloadFault fault = DownloadFault.OfError(updater.LastError);
        Assert.Equal((DownloadFaultKind.FileNotSaved, folder), (fault.Kind, fault.Detail));
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains($"{folder} is a link that leads to no folder", StringComparison.Ordinal));

        // The next write into the folder took the link away and made the folder: the player's retry completes.
        Assert.Null(new System.IO.DirectoryInfo(folder).LinkTarget);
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
        // A page that is no packed list fails to unpack; one that unpacks is refused as unsigned. Either is the server's
        // doing, which the alert tells: a warning.
        Assert.Equal(error, _files.FetchList(_client).Error);
        Assert.Contains(
            _client.Engine.Warnings,
            warning => warning.Contains(error == "decompress failed!" ? "DecompressFilelist failed!" : "The file list is refused", StringComparison.Ordinal));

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

        _client.Run(updater.Load2Cache());

        // Twenty files refused by one server are one cause, told once, as the server's doing and not the game's.
        Assert.True(updater.HasError);
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains("404", StringComparison.Ordinal));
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

    /// <summary>The files that the update lacks come through a link of <see cref="LinkRate"/>, in frames of the test's pace.</summary>
    private PacedLink ServeThroughLink()
    {
        var link = new PacedLink { BytesPerFrame = (long)(LinkRate * PacedFrameSeconds) };
        link.Serve(Server, _files.Cache.GetLostedFiles(null).Select(info =>
            (info.GetRemoteUrl(null)[Server.Url.Length..], File.ReadAllBytes(_files.Content.PathOf(info.rel_pathname)))));
        return link;
    }

    /// <summary>
    /// Plays frames of the link until the condition holds, or so many. The bytes of each frame are sent and taken at its
    /// time, and only then does the clock move on, so that each second the download measures holds what the link gave in
    /// it. Gives, for each frame, the link's speed, whether it was busy all through the frame, and the speed text after it.
    /// </summary>
    /// <param name="slowAfter">The frame from which the link gives half as much.</param>
    private List<PacedFrame> PlayPaced(
        CacheLoader updater, PacedLink link, Func<bool> until, int? frames = null, int? slowAfter = null)
    {
        List<PacedFrame> played = [];
        for (int frame = 0; frames is { } count ? frame < count : !until(); frame++)
        {
            if (frame == slowAfter)
                link.BytesPerFrame /= 2;
            link.Open();
            StepInPlace(() => link.IsSpent, s_idleLinkPatience);
            link.Close();
            bool isFull = link.Given == link.BytesPerFrame;
            StepInPlace(() => link.IsQuiet && updater.ReceivedSize >= link.Sent, s_deliveryPatience);
            Assert.Equal(link.Sent, updater.ReceivedSize);

            _client.Engine.Clock.Advance(PacedFrameSeconds);
            _client.Engine.Loop.RunFrame();
            played.Add(new PacedFrame(link.BytesPerFrame / PacedFrameSeconds, isFull, updater.LastSpeed));
        }

        return played;
    }

    /// <summary>Runs frames without moving the clock until the condition holds or the patience of the real clock ends.</summary>
    private void StepInPlace(Func<bool> condition, TimeSpan patience)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition() && System.Diagnostics.Stopwatch.GetElapsedTime(start) < patience)
        {
            _client.Engine.Loop.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// No speed shown is more than the link gave, and each that follows five frames of a busy link at one speed is that
    /// speed: it is the latest measure, taken at most two frames before, of the three frames before that.
    /// </summary>
    private static void AssertShownSpeeds(List<PacedFrame> played, float maxSpeed)
    {
        const double Rounding = 0.002;
        double fastest = played.Max(frame => frame.Rate) * (1 + Rounding);
        Assert.All(played, frame => Assert.InRange(frame.Shown, 0, fastest));
        Assert.InRange(maxSpeed, 0, fastest);

        List<PacedFrame> steady = [.. Enumerable.Range(4, Math.Max(played.Count - 4, 0))
            .Where(i => played.GetRange(i - 4, 5).All(frame => frame.IsFull && frame.Rate == played[i].Rate))
            .Select(i => played[i])];
        Assert.NotEmpty(steady);
        Assert.All(steady, frame => Assert.InRange(frame.Shown, frame.Rate * (1 - Rounding), frame.Rate * (1 + Rounding)));
        Assert.Equal(played.Select(frame => frame.Rate).Distinct(), steady.Select(frame => frame.Rate).Distinct());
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

    /// <param name="Rate">What the link gave in bytes a second.</param>
    /// <param name="IsFull">It was busy all through the frame.</param>
    /// <param name="Shown">The speed that the loader measured after the frame, which its text shows.</param>
    private sealed record PacedFrame(double Rate, bool IsFull, float Shown);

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
