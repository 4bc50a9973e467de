/*
 * Runs AntsFileLoader against a local ContentServer and checks both the file it saves and the
 * ranges it asked for. A test calls Serve to make the content and its description, may then plant
 * leftovers, faults or a handler of its own, and starts a loader that moves on as the client is
 * stepped. The context's limits are small, so that a few thousand bytes already split into ranges
 * and few attempts are left. Serve has to come before anything that uses _bytes, which the
 * handlers also read when a request arrives.
 */
using System.IO;
using System.Security.Cryptography;
using download.ants;
using resource;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class RangedDownloadTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestClient _client = new TestClient().WithSlowClock();
    private readonly ContentServer _server;
    private readonly AntsContext _context;
    /// <summary>
    /// Replaced by each call of Serve, and the measure for AssertWhole; a test that serves twice
    /// would compare with the later content.
    /// </summary>
    private byte[] _bytes = [];

    public RangedDownloadTests()
    {
        _server = new ContentServer(_folder.Path);
        string tmp = Directory.CreateDirectory(_folder["tmp"]).FullName;
        // A file is cut every 1000 bytes, and a rest of fewer than 300 is not fetched alone.
        _context = new AntsContext { tmp_path = tmp, range_size = 1000, tail_size = 300, max_retry = 2 };
    }

    /// <summary>
    /// Sorted as text, so the expected lists do not show the order in which the requests came.
    /// </summary>
    private IEnumerable<string> Ranges => _server.Requests.Select(request => request.Range).Order();

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// With 1299 bytes the rest is 299, one too few for a range of its own, so the file is not
    /// split; with 1300 the rest is 300 and becomes 1000-1299.
    /// </summary>
    [Theory]
    [InlineData(1299, "")]
    [InlineData(1300, "bytes=0-999 bytes=1000-1299")]
    [InlineData(3000, "bytes=0-999 bytes=1000-1999 bytes=2000-2999")]
    public void A_short_tail_joins_the_range_before_it(int size, string ranges)
    {
        using AntsFileLoader loader = Finish(Start(Serve(size)));

        AssertWhole(loader);
        Assert.Equal(ranges.Split(' '), Ranges);
    }

    [Fact]
    public void Leftovers_are_resumed_skipped_or_removed()
    {
        // A part is named by file, size, start and exclusive end. The first planted part is
        // complete, the second holds 400 of its 1000 bytes, and the third belongs to a size of
        // 999, so it cannot be used.
        AntsFileParam file = Serve(2000);
        _folder.Write("tmp/a-2000-0-1000.tmp", _bytes.AsSpan(0, 1000));
        _folder.Write("tmp/a-2000-1000-2000.tmp", _bytes.AsSpan(1000, 400));
        _folder.Write("tmp/a-999-0-999.tmp", "of another size");

        using AntsFileLoader first = Start(file);
        // Checked before any step: 1000 and 400 bytes of leftovers count as loaded from the start.
        Assert.Equal(1400ul, first.GetLoaded());
        AssertWhole(Finish(first));

        using AntsFileLoader second = Finish(Start(file));
        AssertWhole(second);
        // One request for both loaders: the first fetches only the missing 600 bytes, and the
        // second finds the finished file and asks for nothing.
        Assert.Equal(["bytes=1400-1999"], Ranges);
    }

    [Fact]
    public void Wrong_leftovers_cost_one_fresh_start_and_no_error()
    {
        // The five wrong bytes are resumed from offset 5, which gives 500 bytes with a wrong hash;
        // the loader then drops them and fetches the file afresh.
        _folder.Write("tmp/a-500-0-500.tmp", "wrong");

        using AntsFileLoader loader = Finish(Start(Serve(500)));

        AssertWhole(loader);
        Assert.Equal(["", "bytes=5-499"], Ranges);
    }

    [Fact]
    public void The_page_of_a_500_is_not_kept_for_the_next_attempt()
    {
        // Without a hash the loader has no digest to catch a wrong start with, and the backup
        // address leads to the same server, so that later attempts arrive here too. Had the four
        // bytes of the error page been kept, the next request would start at offset 4.
        AntsFileParam file = Serve(500);
        (file.url, file.backup_ip, file.hash) = ($"http://localhost:{_server.Port}/flaky", "127.0.0.1", null);
        _context.max_retry = 4;
        _server.Map("flaky", context =>
        {
            // The request being answered is already counted, so the first two fail and the third
            // gets the file.
            context.Response.StatusCode = _server.Requests.Count <= 2 ? 500 : 200;
            return context.Response.Body.WriteAsync(context.Response.StatusCode == 500 ? "oops"u8.ToArray() : _bytes).AsTask();
        });

        using AntsFileLoader loader = Finish(Start(file));

        AssertWhole(loader);
        Assert.Equal(["", "", ""], Ranges);
    }

    [Fact]
    public void The_second_attempt_goes_to_the_backup_address()
    {
        // Nothing listens at the backup address, which is how the test sees that it was used.
        AntsFileParam file = Serve(500);
        (file.url, file.backup_ip) = ($"http://localhost:{_server.Port}/a.bin", "127.0.0.2");
        _server.Faults.Add("a.bin", Fault.ServerError);

        using AntsFileLoader loader = Finish(Start(file));

        // Only the first attempt reached this server; the second went to the other address.
        Assert.Single(_server.Requests);
        Assert.Contains($"[network] Unreachable: 127.0.0.2:{_server.Port} refused the connection", loader.Error);

        // A server that cannot be reached is the world's doing, which the player is told of: a warning, once.
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains("Unreachable: 127.0.0.2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stalled_attempt_is_resumed_where_it_stopped()
    {
        _server.Faults.Add("a.bin", new Fault.Stall(AfterBytes: 200), times: 1);
        using AntsFileLoader loader = Start(Serve(500));
        // Time may pass only after the 200 bytes have arrived, or the resume would start at
        // another offset.
        _client.StepUntil(() => loader.GetLoaded() == 200);

        // One second more than the timeout, so that the silence surely outlasts it.
        _client.Wait(_context.timeout + 1);

        AssertWhole(Finish(loader));
        Assert.Equal(["", "bytes=200-499"], Ranges);
    }

    [Fact]
    public void A_leftover_is_started_over_when_the_server_ignores_ranges()
    {
        AntsFileParam file = Serve(500);
        _folder.Write("tmp/a-500-0-500.tmp", _bytes.AsSpan(0, 200));
        // Answers with the whole file whatever range was asked for. Appending that to the 200
        // bytes on disk would spoil the file, so the loader asks again without a range.
        _server.Map("a.bin", context =>
        {
            context.Response.ContentLength = _bytes.Length;
            return context.Response.Body.WriteAsync(_bytes).AsTask();
        });

        using AntsFileLoader loader = Finish(Start(file));

        AssertWhole(loader);
        Assert.Equal(["", "bytes=200-499"], Ranges);
    }

    /// <remarks>
    /// The first attempt stalls, the second resumes and the server answers with the whole file from its start, and no
    /// attempt is left: the stall, not the ignored range, is why the file did not come.
    /// </remarks>
    [Fact]
    public void A_stalled_range_that_the_server_will_not_resume_fails_for_the_stall()
    {
        AntsFileParam file = Serve(500);
        _server.Map("a.bin", async context =>
        {
            // Names the full length even when only 200 bytes follow, so the loader goes on waiting
            // for the rest.
            context.Response.ContentLength = _bytes.Length;
            bool resumes = context.Request.Headers.Range.Count > 0;
            await context.Response.Body.WriteAsync(_bytes.AsMemory(0, resumes ? _bytes.Length : 200));
            await context.Response.Body.FlushAsync();
            // Holds the connection open until the loader drops it, which ends the handler as well.
            if (!resumes)
                await System.Threading.Tasks.Task.Delay(Timeout.Infinite, context.RequestAborted);
        });
        using AntsFileLoader loader = Start(file);
        _client.StepUntil(() => loader.GetLoaded() == 200);

        _client.Wait(_context.timeout + 1);

        Finish(loader);
        Assert.Equal(["", "bytes=200-499"], Ranges);
        Assert.EndsWith($"err:[network] stalled: Silent: 127.0.0.1:{_server.Port} sent nothing for {_context.timeout} s", loader.Error);
    }

    [Theory]
    [InlineData("missing", 1, "[http] 404/", false, false)]
    [InlineData("short", 3, "size error! 510 vs 500", false, true)]
    [InlineData("empty", 3, "size error! 500 vs 0", false, true)]
    [InlineData("corrupt", 3, "md5 error! remote:", false, true)]
    [InlineData("unwritable", 1, "[Network]range error, fname:a-500-0-500.tmp", true, false)]
    public void A_file_that_cannot_be_had_ends_with_an_error(string trouble, int requests, string error, bool isDiskError, bool isWrongFile)
    {
        // The file is served intact, and each branch below then spoils one thing: the listed size
        // becomes 510, a folder takes the part's name so that it cannot be opened as a file, the
        // answer has no body, or the server refuses or corrupts it.
        AntsFileParam file = Serve(500);
        if (trouble == "short")
            file.size += 10;
        else if (trouble == "unwritable")
            Directory.CreateDirectory(_folder["tmp/a-500-0-500.tmp"]);
        else if (trouble == "empty")
            _server.Map("a.bin", _ => System.Threading.Tasks.Task.CompletedTask);
        else
            _server.Faults.Add("a.bin", trouble == "missing" ? Fault.NotFound : new Fault.Corrupt());
        using AntsFileLoader loader = Finish(Start(file));

        // Each is the world's doing, told once as a warning with what it names: a refused request or an unwritable part by
        // the part's name, a wrong whole file by its address.
        Assert.Single(_client.Engine.Warnings, warning => warning.Contains(trouble is "missing" or "unwritable" ? "a-500-0-500.tmp" : "a.bin, info:", StringComparison.Ordinal));
        Assert.StartsWith("[Network]file error, fname:a, err:", loader.Error);
        Assert.Contains(error, loader.Error);
        Assert.Equal((requests, isDiskError), (_server.Requests.Count, loader.HasIOError));
        // A failed download must give back its places in both counters, or later loaders on this
        // context would find them taken.
        Assert.Equal((0, 0), (_context.loaderCounter.CurrentCount, _context.ioCounter.CurrentCount));

        // A whole answer that is not the listed file is the server's wrong file, never a lost connection.
        Assert.Equal(isWrongFile, CachedFileCheck.IsRefusal(loader.Error));
    }

    private AntsFileParam Serve(int size)
    {
        // Seeded by the size, so the same size gives the same bytes in every run.
        new Random(size).NextBytes(_bytes = new byte[size]);
        _folder.Write("a.bin", _bytes);
        return new AntsFileParam
        {
            url = _server.Url + "a.bin",
            size = size,
            hash = Convert.ToHexStringLower(MD5.HashData(_bytes)),
            save_fname = "a",
        };
    }

    private AntsFileLoader Start(AntsFileParam file) => new(_context, file);

    private AntsFileLoader Finish(AntsFileLoader loader)
    {
        // Ends on failure as well as success, so callers check the error themselves.
        _client.StepUntil(() => loader.IsDone);
        return loader;
    }

    private void AssertWhole(AntsFileLoader loader)
    {
        Assert.Null(loader.Error);
        Assert.Equal(_bytes, File.ReadAllBytes(loader.SavePathname));
        // The saved file must be the only one left, which also proves that parts and stale
        // leftovers were removed.
        Assert.Equal([loader.SavePathname], Directory.GetFiles(_context.tmp_path));
    }
}
