using System.IO;
using System.IO.Compression;
using download.ants;
using Microsoft.AspNetCore.Http;
using resource;
using standard;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

/// <summary>
/// Runs alone, so that the bytes that the process allocates while a test runs are the test's own: the client's and the
/// loopback server's together.
/// </summary>
[CollectionDefinition(nameof(HostileServerTests), DisableParallelization = true)]
public sealed class HostileServerCollection;

[Collection(nameof(HostileServerTests))]
public sealed class HostileServerTests : IDisposable
{
    private const long MemoryBudget = 64 << 20;
    private const int PieceSize = 64 * 1024;

    /// <summary>What the endless server sends at most before it gives up by itself.</summary>
    private const long EndlessLimit = 4L << 30;

    private readonly TempFolder _folder = new();
    private readonly TestClient _client = new TestClient().WithSlowClock();
    private readonly ContentServer _server;

    public HostileServerTests()
    {
        _folder.Write("site/a.bin", "dragon");
        _server = new ContentServer(_folder["site"]);
        standard.ScriptServers.AddServed(_server.Url);
        _server.Map("endless", SendEndlessly);
        _server.Map("huge", context =>
        {
            context.Response.ContentLength = 1L << 30;
            return SendEndlessly(context);
        });
    }

    private string OtherHostUrl => $"http://localhost:{_server.Port}/a.bin";

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("/a.bin", "dragon", 2)]
    [InlineData("other host", "Redirect not followed: a redirect from 127.0.0.1:{0} to another host, localhost:{0}", 1)]
    [InlineData("/loop", "Redirect not followed: more than 5 redirects from 127.0.0.1:{0}", 6)]
    [InlineData("file:///etc/passwd", "Redirect not followed: a redirect from 127.0.0.1:{0} to an address not of the web, file:///etc/passwd", 1)]
    public void A_redirect_is_followed_only_within_the_host(string target, string outcome, int requests)
    {
        _server.Map("moved", context => Redirect(context, target == "other host" ? OtherHostUrl : target));
        _server.Map("loop", context => Redirect(context, "/loop"));

        WWWLoader loader = Finish(new WWWLoader(_server.Url + (target == "/loop" ? "loop" : "moved")));

        Assert.Equal(string.Format(outcome, _server.Port), loader.Text ?? loader.Error?.Split(" code:")[0]);
        Assert.Equal(requests, _server.Requests.Count);
    }

    [Theory]
    [InlineData("endless", "Refused: a body longer than the 1048576 bytes expected")]
    [InlineData("huge", "Refused: a body of 1073741824 bytes, where at most 1048576 were expected")]
    public void A_body_past_the_limit_fails_at_once_and_is_not_asked_for_again(string path, string error)
    {
        WWWLoader? loader = null;
        long allocated = AllocatedBy(() => loader = Finish(new WWWLoader(_server.Url + path) { max_size = 1 << 20 }));

        Assert.Equal($"{error} code:200", loader!.Error);
        Assert.Single(_server.Requests);
        Assert.InRange(allocated, 0, MemoryBudget);
    }

    [Fact]
    public void A_gzip_bomb_as_the_file_list_fails_within_the_memory_budget()
    {
        byte[] bomb = MakeBomb(out long expanded);
        Assert.InRange(expanded, 1400L << 20, long.MaxValue);
        string name = FileListUtils.GetFilename("en", FileListUtils.FullQuality);
        _folder.Write($"site/{name}", ZipUtils.Decrypt(bomb));
        var remote = new RemoteIniFile("pub_default", "android", new() { ["[version]pub_default/android"] = "flist=7" });
        var cache = new CacheManager(_folder["cache"] + "/");
        var lists = new FileListLoader(remote, cache, cache.Vi, _server.Url, null, "en", FileListUtils.FullQuality);

        long allocated = AllocatedBy(() => _client.Run(lists.LoadFileList()));

        Assert.Equal("decompress failed!", lists.Error);
        Assert.Contains(
            _client.Engine.Warnings,
            warning => warning.Contains("DecompressFilelist failed! err:The gzip data expands to more than 16777216 bytes.", StringComparison.Ordinal));
        Assert.False(File.Exists(lists.Pathname));
        Assert.InRange(allocated, 0, MemoryBudget);
    }

    /// <remarks>
    /// The signature led to another host brings no list, so there is nothing to refuse: the list fails as a redirect that
    /// was not followed, said once with its cause and address, as a warning: it is the server's doing.
    /// </remarks>
    [Fact]
    public void A_list_whose_signature_is_led_to_another_host_fails_as_that_redirect_and_is_logged_once()
    {
        string name = FileListUtils.GetFilename("en", FileListUtils.FullQuality);
        _folder.Write($"site/{name}", "a.bin,1,6\n");
        _folder.Write($"site/{ContentSignature.HashTableName(name)}", "");
        _server.Map(ContentSignature.SignatureName(name), context => Redirect(context, OtherHostUrl));
        var remote = new RemoteIniFile("pub_default", "android", new() { ["[version]pub_default/android"] = "flist=7" });
        var cache = new CacheManager(_folder["cache"] + "/");
        var lists = new FileListLoader(remote, cache, cache.Vi, _server.Url, null, "en", FileListUtils.FullQuality);
        string redirect = $"Redirect not followed: a redirect from 127.0.0.1:{_server.Port} to another host, localhost:{_server.Port}";

        _client.Run(lists.LoadFileList());

        Assert.False(lists.IsRefused);
        Assert.Equal(new DownloadFault(DownloadFaultKind.Redirected, $"localhost:{_server.Port}"), DownloadFault.OfError(lists.Error));
        Assert.Contains($"The file list did not come: error:{redirect}", Assert.Single(_client.Engine.Warnings, warning => warning.Contains(redirect)));
        Assert.DoesNotContain(_client.Errors, error => error.Contains(redirect));
        Assert.Single(_server.Requests, request => request.Path.EndsWith(ContentSignature.SignatureName(name)));
    }

    [Theory]
    [InlineData("endless")]
    [InlineData("huge")]
    public void A_file_body_longer_than_listed_stops_at_the_listed_size(string path)
    {
        var context = new AntsContext { tmp_path = Directory.CreateDirectory(_folder["tmp"]).FullName };
        var file = new AntsFileParam { url = _server.Url + path, size = 3 << 20, save_fname = "a" };

        AntsFileLoader? loader = null;
        long allocated = AllocatedBy(() =>
        {
            loader = new AntsFileLoader(context, file);
            _client.StepUntil(() => loader.IsDone);
        });

        Assert.Contains("Refused: a body", loader!.Error);
        Assert.Single(_server.Requests);
        foreach (string piece in Directory.GetFiles(context.tmp_path))
            Assert.InRange(new System.IO.FileInfo(piece).Length, 0, file.size);
        Assert.InRange(allocated, 0, MemoryBudget);
        loader.Dispose();
    }

    /// <remarks>
    /// A server that took the connection and said nothing is silent; one that sends its head a byte at a time is too slow,
    /// since it kept sending; one that no connection reached, here a listener whose queue is full, cannot be reached, and
    /// its alert says so.
    /// </remarks>
    [Theory]
    [InlineData("silent", "Silent: {0} sent nothing for 10 s", "The server was reached, but it sent nothing for 10 seconds.")]
    [InlineData("trickled head", "Too slow: {0} gave no whole answer in 20 s", "The server's answer did not arrive in full within 20 seconds.")]
    [InlineData("full queue", "Unreachable: no connection to {0} in 20 s", "The server cannot be reached.")]
    public void A_stalled_range_names_the_silent_server_and_not_the_missing_piece(string what, string error, string told)
    {
        using var busy = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        using var filler = new System.Net.Sockets.TcpClient();
        using HostileListener? trickle = what == "trickled head" ? HostileListener.TrickledHead() : null;
        string url = trickle?.Url ?? _server.Url + "a.bin";
        if (what == "full queue")
        {
            busy.Start(backlog: 0);
            filler.Connect((System.Net.IPEndPoint)busy.LocalEndpoint);
            url = $"http://{busy.LocalEndpoint}/a.bin";
        }

        _server.Faults.Add("a.bin", new Fault.Stall());
        var context = new AntsContext { tmp_path = Directory.CreateDirectory(_folder["tmp"]).FullName, max_retry = 1 };
        var file = new AntsFileParam { url = url, size = 6, save_fname = "a" };
        using var loader = new AntsFileLoader(context, file);
        if (what == "silent")
            _client.StepUntil(() => _server.Requests.Count == 1);

        // The head's bytes come in real time, a tenth of a second apart. The clock stands until the trickle is reached, so
        // that a late connection takes nothing from its patience, and then frames of a hundredth of a second outpace the
        // bytes about ten times over: a pause between two of them would have to last a real second to seem silence.
        if (trickle is not null)
        {
            _client.Engine.StepUntil(() => trickle.Connections > 0 || loader.IsDone, maxSeconds: 0);
            _client.Engine.FrameSeconds = 0.01;
        }
        else
            _client.Wait(ConnectAndStallSeconds(context));

        _client.StepUntil(() => loader.IsDone);
        Assert.EndsWith("err:[network] stalled: " + string.Format(error, new Uri(url).Authority), loader.Error);
        DownloadFaultTests.Speak("en");
        Assert.StartsWith(told, NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
    }

    /// <summary>
    /// A server that takes the call only after more than half of the wait for a range's first byte, and then says nothing,
    /// has the whole stall time from the moment it was reached, and is told as silent for it: the wait for its call was
    /// none of its silence, and it sent nothing to be too slow with.
    /// </summary>
    [Fact]
    public void A_range_whose_server_is_reached_late_and_then_silent_is_silent_for_the_whole_stall_time()
    {
        const float HeldSeconds = 15;
        using HostileListener hostile = HostileListener.Unreachable();
        var context = new AntsContext { tmp_path = Directory.CreateDirectory(_folder["tmp"]).FullName, max_retry = 1 };
        Assert.True(HeldSeconds > ConnectAndStallSeconds(context) / 2);
        using var loader = new AntsFileLoader(context, new AntsFileParam { url = hostile.Url, size = 6, save_fname = "a" });

        // The call is held for that much of the game's time, in frames that run ahead of real time; then the clock stands
        // until the system has called again and the server has taken the call.
        _client.Engine.FrameSeconds = 0.05;
        float start = AppTime.time;
        _client.Engine.StepUntil(() => AppTime.time - start >= HeldSeconds || loader.IsDone);
        Assert.False(loader.IsDone);
        hostile.LetCallsIn();
        _client.Engine.StepUntil(() => hostile.Connections > 0 || loader.IsDone, maxSeconds: 0);
        _client.StepUntil(() => loader.IsDone);

        Assert.EndsWith($"err:[network] stalled: Silent: {hostile.Authority} sent nothing for {context.timeout} s", loader.Error);
        DownloadFaultTests.Speak("cn");
        Assert.StartsWith($"已连接到服务器，但它在 {context.timeout} 秒内没有发来任何数据。", NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
    }

    private static int ConnectAndStallSeconds(AntsContext context) => 10 + context.timeout;

    private static System.Threading.Tasks.Task Redirect(HttpContext context, string location)
    {
        context.Response.StatusCode = StatusCodes.Status302Found;
        context.Response.Headers.Location = location;
        return System.Threading.Tasks.Task.CompletedTask;
    }

    /// <summary>Sends zeros until the client goes away, or a limit that no client should reach.</summary>
    private static async System.Threading.Tasks.Task SendEndlessly(HttpContext context)
    {
        byte[] piece = new byte[PieceSize];
        try
        {
            for (long sent = 0; sent < EndlessLimit && !context.RequestAborted.IsCancellationRequested; sent += piece.Length)
                await context.Response.Body.WriteAsync(piece, context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client hung up, which is what it should do.
        }
    }

    /// <summary>Gzip members of zeros, one after the other, as the framework's reader takes them: 1.5 MB for 1.5 GB.</summary>
    private static byte[] MakeBomb(out long expanded)
    {
        const int MemberSize = 16 << 20, Members = 94;
        using var member = new MemoryStream();
        using (var gzip = new GZipStream(member, CompressionLevel.SmallestSize))
            gzip.Write(new byte[MemberSize]);

        byte[] one = member.ToArray();
        expanded = (long)MemberSize * Members;
        return [.. Enumerable.Range(0, Members).SelectMany(_ => one)];
    }

    /// <summary>All that the process allocates while the work runs; the test runs alone, so this is the test's.</summary>
    private static long AllocatedBy(Action work)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        work();
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    private WWWLoader Finish(WWWLoader loader)
    {
        _client.StepUntil(() => loader.IsDone);
        return loader;
    }
}
