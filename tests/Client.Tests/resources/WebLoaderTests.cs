using System.Net;
using System.Net.Sockets;
using System.Text;
using download;
using Microsoft.AspNetCore.Http;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class WebLoaderTests : IDisposable
{
    private readonly TempFolder _site = new();
    private readonly TestClient _client = new TestClient().WithSlowClock();
    private readonly ContentServer _server;

    public WebLoaderTests()
    {
        _site.Write("a.bin", "dragon");
        _server = new ContentServer(_site.Path);
        standard.ScriptServers.AddServed(_server.Url);
    }

    private string NamedUrl => $"http://localhost:{_server.Port}/a.bin";

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        _site.Dispose();
    }

    /// <summary>
    /// A 500 is tried five times, with _retry counting from 2 and joined by ? or, after a query, by
    /// &amp;. A 404 is final: its empty queries split into one empty string, the single request.
    /// </summary>
    [Theory]
    [InlineData(500, "", ",?_retry=2,?_retry=3,?_retry=4,?_retry=5")]
    [InlineData(500, "?a", "?a,?a&_retry=2,?a&_retry=3,?a&_retry=4,?a&_retry=5")]
    [InlineData(404, "", "")]
    public void Only_failures_that_may_pass_are_retried(int status, string query, string queries)
    {
        _server.Faults.Add("a.bin", new Fault.Status(status));
        List<string> details = [];
        WWWLoader.OnLoadError += failed => details.Add(failed.GetDetailInfo());

        WWWLoader loader = Finish(new WWWLoader(NamedUrl + query, 6));

        Assert.Equal(queries.Split(','), _server.Requests.Select(request => request.Query));
        Assert.EndsWith($" code:{status}", loader.Error);
        Assert.Equal((null, 0), (loader.Text, loader.GetLoaded()));
        // Five failed attempts still raise OnLoadError only once.
        Assert.Contains($"\ncode:{status}\n", Assert.Single(details));
    }

    /// <summary>
    /// The named address uses up its attempts first, five for a 500 and one for a 404. The fault
    /// count ends just there, so the next request, to the backup, succeeds.
    /// </summary>
    [Theory]
    [InlineData(500, 5)]
    [InlineData(404, 1)]
    public void The_backup_address_comes_next_and_is_told_the_host(int status, int failures)
    {
        _server.Faults.Add("a.bin", new Fault.Status(status), failures);

        WWWLoader loader = Finish(new WWWLoader(NamedUrl, 6, "127.0.0.1"));

        Assert.Equal(("dragon", 6, _server.Url + "a.bin"), (loader.Text, loader.GetLoaded(), loader.Url));
        // The backup is asked by number, yet the Host header still names the first address.
        Assert.Equal($"localhost:{_server.Port}", _server.Requests.Last().Host);
    }

    [Fact]
    public async System.Threading.Tasks.Task The_backup_address_is_still_asked_to_prove_the_host_name()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        standard.ScriptServers.AddServed("127.0.0.1", port);
        // The first connection is dropped, which uses up the only attempt on the name; the second
        // comes through the backup address, and its first bytes are kept.
        var hello = System.Threading.Tasks.Task.Run(() =>
        {
            listener.AcceptSocket().Dispose();
            using Socket second = listener.AcceptSocket();
            byte[] bytes = new byte[4096];
            return Encoding.Latin1.GetString(bytes, 0, second.Receive(bytes));
        });

        WWWLoader loader = Finish(new WWWLoader($"https://localhost:{port}/list.txt", "127.0.0.1") { max_retry = 1 });

        Assert.Equal(($"https://127.0.0.1:{port}/list.txt", true), (loader.Url, loader.HasError));
        Assert.Matches("(?s)^\x16.*localhost", await hello);
    }

    [Fact]
    public void A_stalled_request_starts_again_and_the_last_one_times_out()
    {
        _server.Faults.Add("a.bin", new Fault.Stall());
        var loader = new WWWLoader(NamedUrl) { max_retry = 2 };

        // Each round waits until the server has seen the request before the time limit passes: the
        // first limit starts attempt 2, the second ends the load.
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            _client.StepUntil(() => !loader.IsDone && _server.Requests.Count == attempt);
            _client.Wait(loader.time_out);
        }

        Assert.Equal((true, $"Silent: localhost:{_server.Port} sent nothing for 10 s"), (loader.IsDone, loader.Error));
    }

    [Fact]
    public void A_silence_limit_counts_over_every_attempt_and_leaves_the_quick_retries_of_a_refusal()
    {
        // Faults are used in the order added: two errors that are retried, then a stall. After 9.5
        // s of silence the third request is still open, and at 10.5 s the load has ended, long
        // before time_out.
        _server.Faults.Add("a.bin", Fault.ServerError, times: 2);
        _server.Faults.Add("a.bin", new Fault.Stall());
        var loader = new WWWLoader(NamedUrl) { time_out = 30, max_silence = 10 };

        _client.StepUntil(() => !loader.IsDone && _server.Requests.Count == 3);
        _client.Wait(9.5);
        Assert.False(loader.IsDone);
        _client.Wait(1);

        Assert.Equal((true, $"Silent: localhost:{_server.Port} sent nothing for 10 s"), (loader.IsDone, loader.Error));
        Assert.Equal(3, _server.Requests.Count);
    }

    /// <summary>
    /// A slow server's error answer is heard from it: the attempt after it has the whole limit again, where counting on from
    /// the first attempt gave up a server that answers both in 6 s.
    /// </summary>
    [Fact]
    public void An_answer_even_an_error_counts_as_hearing_from_the_server()
    {
        // Holds each answer back until the client has waited 6 s. The two waits make 12 s, above
        // the limit of 10, so the load succeeds only if the first answer, a 500, restarts the
        // count.
        using var gate = new SemaphoreSlim(0);
        int answers = 0;
        _server.Map("a.bin", async context =>
        {
            await gate.WaitAsync(context.RequestAborted);
            if (Interlocked.Increment(ref answers) == 1)
                context.Response.StatusCode = 500;
            else
                await context.Response.WriteAsync("dragon");
        });
        var loader = new WWWLoader(NamedUrl) { time_out = 30, max_silence = 10 };

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            _client.StepUntil(() => !loader.IsDone && _server.Requests.Count == attempt);
            _client.Wait(6);
            Assert.False(loader.IsDone, loader.Error);
            gate.Release();
        }

        _client.StepUntil(() => loader.IsDone);
        Assert.Equal(("dragon", 2), (loader.Text, _server.Requests.Count));
    }

    [Fact]
    public void A_wrapper_posts_its_form_and_turns_a_bad_answer_into_an_error()
    {
        _server.Map("echo.php", async context =>
            await context.Response.WriteAsync((await context.Request.ReadFormAsync())["n"].ToString()));
        // The server echoes seven, which int.Parse then rejects. The third cannot be requested at
        // all, as its address has no scheme or host.
        NumberRequest good = new(_server.Url, "7"), bad = new(_server.Url, "seven"), nowhere = new("no address", "7");

        foreach (NumberRequest request in new[] { good, bad, nowhere })
            _client.Run(request.Load());

        // A request that cannot be made says why, naming the address.
        Assert.Equal((7, false, true), (good.Number, good.HasError, bad.HasError));
        Assert.StartsWith("Address refused: file \"no addressecho.php\", 'no addressecho.php' is refused:", nowhere.Error, StringComparison.Ordinal);
        _client.ExpectError("NumberRequest.ProcessResult failed!");
    }

    /// <summary>
    /// The handler takes 3000 bytes: a body of just that size fits, and a larger one ends the
    /// request as a connection error.
    /// </summary>
    [Theory]
    [InlineData(3000, UrlResult.Success)]
    [InlineData(300_000, UrlResult.ConnectionError)]
    public void The_memory_handler_refuses_what_does_not_fit(int size, UrlResult expected)
    {
        _site.Write("b.bin", new byte[size]);
        MemoryDownloadHandler? handler = MemoryDownloadHandler.Create(3000);
        using UrlRequest request = UrlRequest.Get(_server.Url + "b.bin");
        request.DownloadHandler = handler;

        request.Send().Wait();

        Assert.Equal((expected, expected == UrlResult.Success), (request.Result, handler.Length == size));
        MemoryDownloadHandler.FreeBytesAndDispose(ref handler);
    }

    /// <summary>
    /// Among the speeds, 1023.9 reads 1023 B/s, as fractions of a byte are cut. One byte below 1 MB
    /// would round to 1024.0 KB/s and is told as 1.0 MB/s instead.
    /// </summary>
    [Fact]
    public void Addresses_names_and_speeds_are_formed()
    {
        // The version goes before the last extension. Of these addresses only the res_cdn one on
        // http gets it; with no version given, a number follows a ?, even after an existing query.
        Assert.Equal("http://h/res_cdn/ui/a.b_7.ab", DownloadHelper.GetVersionedUrl("http://h/res_cdn/", "ui/a.b.ab", "7"));
        Assert.Equal("http://h/res/a.ab", DownloadHelper.GetVersionedUrl("http://h/res/", "a.ab", "7"));
        Assert.Equal("file:///res_cdn/a.ab", DownloadHelper.GetVersionedUrl("file:///res_cdn/", "a.ab", "7"));
        Assert.Matches(@"^http://h/\?a\?\d+$", DownloadHelper.GetVersionedUrl("http://h/?a"));
        // A speed reads as the sizes beside it on the loading screens do: the same units, a tenth, a space.
        Assert.Equal(
            ["0 B/s", "889 B/s", "1023 B/s", "1.0 KB/s", "1.5 KB/s", "1023.9 KB/s", "1.0 MB/s", "1.0 MB/s", "1.5 MB/s"],
            new float[] { 0, 889.6f, 1023.9f, 1024, 1585, 1023.9f * 1024, (1 << 20) - 1, 1 << 20, 3 << 19 }.Select(DownloadHelper.GetSpeedStr));
        Assert.Equal(
            [.. new long[] { 889, 1585, 3 << 19 }.Select(DownloadHelper.SizeText).Select(size => size + "/s")],
            new float[] { 889, 1585, 3 << 19 }.Select(DownloadHelper.GetSpeedStr));

        // The dot in the folder is no extension, the name ends at --, and of .old.png only the
        // last part is kept.
        DownloadHelper.SplitAssetName("assets/u.i/icon--l2.old.png", out string basename, out string? ext);
        Assert.Equal(("icon", ".png"), (basename, ext));
    }

    private WWWLoader Finish(WWWLoader loader)
    {
        _client.StepUntil(() => loader.IsDone);
        return loader;
    }

    private sealed class NumberRequest(string server, string text) : WWWLoaderWraper
    {
        public int Number { get; private set; }

        protected override WWWLoader GetLoader()
        {
            var form = new WebForm();
            form.AddField("n", text);
            return new WWWLoader(server + "echo.php", null, form);
        }

        /// <summary>
        /// A missing text becomes an empty string, which int.Parse refuses, so no answer is an
        /// error and not the number 0.
        /// </summary>
        protected override void ProcessResult(WWWLoader loader) => Number = int.Parse(loader.Text ?? "");
    }
}
