using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Http;
using Vexa.DevServer;

namespace Vexa.Engine.Tests;

public sealed class UrlRequestTests : IDisposable
{
    private static readonly byte[] s_data = [.. Enumerable.Range(0, 200_000).Select(i => (byte)(i % 251))];

    private readonly TempFolder _folder = new();
    private readonly ContentServer _server;

    public UrlRequestTests()
    {
        _folder.Write("site/data.ab", s_data);
        _server = new ContentServer(_folder["site"]);
    }

    private string DataUrl => _server.Url + "data.ab";

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(null, 200, 0, 200_000)]
    [InlineData("bytes=10-19", 206, 10, 10)]
    [InlineData("bytes=199990-300000", 206, 199_990, 10)]
    [InlineData("bytes=-5", 206, 199_995, 5)]
    [InlineData("bytes=200000-", 416, 0, 0)]
    public void Ranges_are_served_and_queries_ignored(string? range, int status, int start, int length)
    {
        using UrlRequest request = UrlRequest.Get(DataUrl + "?_retry=2");
        request.SetHeader("host", "cdn.example");
        if (range != null)
            request.SetHeader("Range", range);

        Run(request);

        Assert.Equal(status, request.StatusCode);
        Assert.Equal(s_data[start..(start + length)], request.Bytes);
        Assert.Equal($"{length}", request.ResponseHeaders["content-length"]);
        Assert.Equal(
            new ServedRequest("GET", "data.ab", "?_retry=2", "cdn.example", range ?? ""), Assert.Single(_server.Requests));
    }

    [Fact]
    public void Error_statuses_are_protocol_errors_and_their_pages_never_reach_a_handler()
    {
        _folder.Write("secret.txt", "outside the served folder");
        _server.Faults.Add("data", Fault.ServerError, times: 1);
        _server.Map("gone", context =>
        {
            context.Response.StatusCode = 403;
            return context.Response.WriteAsync("go away");
        });
        var handler = new Collector();
        using UrlRequest refused = UrlRequest.Get(_server.Url + "gone");
        refused.DownloadHandler = handler;

        Assert.Equal(
            (UrlResult.ProtocolError, "HTTP/1.1 403 Forbidden", "go away"), (Run(refused).Result, refused.Error, refused.Text));
        Assert.Empty(handler.Received);
        Assert.Equal(
            [500, 200, 404, 404],
            new[] { "data.ab", "data.ab", "none.ab", "..%2Fsecret.txt" }
                .Select(path => Run(UrlRequest.Get(_server.Url + path)).StatusCode));
        Assert.Equal(2, _server.CountRequests("data.ab"));
    }

    [Fact]
    public void A_cut_body_delivers_what_arrived_and_then_fails()
    {
        _server.Faults.Add("data", new Fault.Cut(70_000));
        var handler = new Collector();
        using UrlRequest request = UrlRequest.Get(DataUrl);
        request.DownloadHandler = handler;

        Assert.Equal(UrlResult.ConnectionError, Run(request).Result);
        Assert.Equal(s_data[..70_000], handler.Received);
    }

    [Fact]
    public void A_length_that_the_server_names_but_never_sends_gets_no_room_of_that_size()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            NetworkStream stream = client.GetStream();
            await stream.ReadAtLeastAsync(new byte[4096], 1);
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 1500000000\r\n\r\nabc"u8.ToArray());
        });

        // The worker gathers the body, so its room is counted on every thread.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        using UrlRequest request = Run(UrlRequest.Get($"http://{listener.LocalEndpoint}/"));
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.Equal(UrlResult.ConnectionError, request.Result);
        Assert.InRange(bytes, 0, 1 << 21);
    }

    /// <summary>The limit is set going on the worker that runs the transfer, where a throw would end the process.</summary>
    [Theory]
    [InlineData(1e8f)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_limit_longer_than_a_timer_holds_is_no_limit(float seconds)
    {
        using UrlRequest request = UrlRequest.Get(DataUrl);
        request.Timeout = seconds;

        Assert.Equal(UrlResult.Success, Run(request).Result);
        Assert.Equal(s_data, request.Bytes);
    }

    /// <summary>
    /// The body is gathered whole however it comes: in chunks of no named length, closed by the server, in pieces of a named
    /// length, or empty; its text, empty while it comes, is then the whole body's.
    /// </summary>
    [Theory]
    [InlineData("Transfer-Encoding: chunked", new[] { 3, 70_000, 1, 200 })]
    [InlineData("Connection: close", new[] { 5, 9, 100_000 })]
    [InlineData("Content-Length: 90007", new[] { 7, 20_000, 70_000 })]
    [InlineData("Content-Length: 0", new int[0])]
    [InlineData("Transfer-Encoding: chunked", new int[0])]
    public void A_body_in_pieces_is_handed_over_whole(string framing, int[] pieces)
    {
        byte[] body = [.. s_data.Take(pieces.Sum())];
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            client.NoDelay = true;
            NetworkStream stream = client.GetStream();
            await stream.ReadAtLeastAsync(new byte[4096], 1);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{framing}\r\n\r\n"));
            bool isChunked = framing.Contains("chunked");
            for (int at = 0, i = 0; i < pieces.Length; at += pieces[i++])
            {
                if (isChunked)
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"{pieces[i]:x}\r\n"));
                await stream.WriteAsync(body.AsMemory(at, pieces[i]));
                if (isChunked)
                    await stream.WriteAsync("\r\n"u8.ToArray());
                await stream.FlushAsync();
                await Task.Delay(20);
            }

            if (isChunked)
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
        });

        using UrlRequest request = UrlRequest.Get($"http://{listener.LocalEndpoint}/").Send();
        Assert.Equal("", request.Text);
        request.Wait();

        Assert.Equal((UrlResult.Success, null), (request.Result, request.Error));
        Assert.Equal(body, request.Bytes);
        Assert.Equal(Encoding.UTF8.GetString(body), request.Text);
    }

    [Fact]
    public void A_handler_that_refuses_data_aborts_the_request()
    {
        var handler = new Collector(limit: 1);
        using UrlRequest request = UrlRequest.Get(DataUrl);
        request.DownloadHandler = handler;

        Assert.Equal(
            (UrlResult.ConnectionError, UrlFailure.Aborted, "Request aborted"), (Run(request).Result, request.Failure, request.Error));
        Assert.InRange(handler.Received.Count, 1, 4096);
    }

    [Fact]
    public void A_stalled_download_shows_its_progress_until_it_is_aborted_or_times_out()
    {
        _server.Faults.Add("data", new Fault.Stall(AfterBytes: 50_000));
        UrlRequest request = UrlRequest.Fetch(DataUrl);
        PollUntil(request, () => request.DownloadedBytes == 50_000);
        Assert.Equal(0.25f, request.DownloadProgress);

        request.Dispose();
        Assert.Equal(UrlResult.ConnectionError, request.Result);

        using UrlRequest impatient = UrlRequest.Get(DataUrl);
        impatient.Timeout = 1;
        Assert.Equal(UrlFailure.Silent, Run(impatient).Failure);
        Assert.StartsWith($"Silent: 127.0.0.1:{_server.Port} sent nothing for ", impatient.Error);
    }

    /// <summary>
    /// A request that an open connection takes has reached its server though no connection was made for it, so its
    /// server's silence is silence.
    /// </summary>
    [Fact]
    public void A_server_that_goes_silent_on_an_open_connection_was_reached()
    {
        using var listener = HostileListener.OnceThenSilent();
        Assert.Equal("ok", Run(UrlRequest.Get(listener.Url)).Text);
        using UrlRequest request = UrlRequest.Get(listener.Url);
        request.Timeout = 1;

        Assert.Equal((UrlFailure.Silent, 1), (Run(request).Failure, listener.Connections));
    }

    /// <summary>
    /// What ended a request is told by its kind, from what the system reported and how far the exchange had come: a server
    /// that no connection reached, one that was reached and said nothing, one whose answer broke off or never was one.
    /// </summary>
    [Theory]
    [InlineData("a closed port", UrlFailure.Unreachable, "Unreachable: {0} refused the connection")]
    [InlineData("an unknown host", UrlFailure.Unreachable, "Unreachable: host not found: {0}")]
    [InlineData("a full queue", UrlFailure.Unreachable, "Unreachable: no connection to {0} in 1 s")]
    [InlineData("an address with no route", UrlFailure.Unreachable, "Unreachable: ")]
    [InlineData("silence", UrlFailure.Silent, "Silent: {0} sent nothing for 1 s")]
    [InlineData("a head, then silence", UrlFailure.Silent, "Silent: {0} sent nothing for ")]
    [InlineData("a trickle", UrlFailure.TooSlow, "Too slow: {0} gave no whole answer in 1 s")]
    [InlineData("a trickled head", UrlFailure.TooSlow, "Too slow: {0} gave no whole answer in 1 s")]
    [InlineData("a reset at once", UrlFailure.Lost, "Connection lost: {0} reset the connection")]
    [InlineData("a close at once", UrlFailure.Lost, "Connection lost: {0} closed the connection without answering")]
    [InlineData("a head, then a reset", UrlFailure.Lost, "Connection lost: {0} reset the connection")]
    [InlineData("a short body", UrlFailure.CutShort, "Cut short: {0} ended its answer early: ")]
    [InlineData("garbage", UrlFailure.Garbled, "Garbled: {0} sent no answer of the protocol")]
    [InlineData("plain text to a secure client", UrlFailure.Insecure, "Not secure: no secure connection could be made with {0}")]
    public void Each_way_of_failing_is_told_by_its_kind(string what, UrlFailure kind, string error)
    {
        using var listener = what switch
        {
            "silence" or "a full queue" => HostileListener.Silent(),
            "a head, then silence" => HostileListener.HeadThenStall(),
            "a trickle" => HostileListener.Trickle(),
            "a trickled head" => HostileListener.TrickledHead(),
            "a reset at once" => HostileListener.ResetAtOnce(),
            "a close at once" => HostileListener.CloseAtOnce(),
            "a head, then a reset" => HostileListener.HeadThenReset(),
            "a short body" => HostileListener.ShortBody(),
            "garbage" => HostileListener.Garbage(),
            _ => HostileListener.Plain(),
        };
        using var queue = what == "a full queue" ? new FullQueue() : null;
        string unknown = new string('a', 70) + ".invalid", closed = $"127.0.0.1:{ClosedPort()}";
        (string url, string server) = what switch
        {
            "a closed port" => ($"http://{closed}/", closed),
            "an unknown host" => ($"http://{unknown}/", unknown),
            "a full queue" => ($"http://{queue!.Authority}/", queue.Authority),

            // An address for documentation, which no network routes; where a route leads there its packets are dropped.
            "an address with no route" => ("http://[2001:db8::1]/", "[2001:db8::1]:80"),
            "plain text to a secure client" => (listener.SecureUrl, listener.Authority),
            _ => (listener.Url, listener.Authority),
        };
        using UrlRequest request = UrlRequest.Get(url);

        // Only a row that waits out the limit has it short; the rest end by what the server or the system did, however long
        // a busy machine takes to do it, and a limit that they never come near cannot end them first.
        bool waitsOutLimit = kind is UrlFailure.Silent or UrlFailure.TooSlow || what is "a full queue" or "an address with no route";
        request.Timeout = waitsOutLimit ? 1 : 30;

        Run(request);

        Assert.Equal((UrlResult.ConnectionError, kind), (request.Result, request.Failure));
        Assert.StartsWith(string.Format(error, server), request.Error);
        Assert.Equal(kind, UrlFailureMarks.Find("[network] " + request.Error));
    }

    /// <summary>
    /// A silence is told for as long as it was, from the server's last word to the end of the request's time, however late
    /// a busy machine comes to tell it: here the end is told when the clock has run on far past it. A server reached late
    /// in the time and silent since was silent for what was left of it; one that spoke just before the end kept sending.
    /// </summary>
    [Theory]
    [InlineData("a slow call, then silence", "Silent: {0} sent nothing for 4 s")]
    [InlineData("a trickled head", "Too slow: {0} gave no whole answer in 10 s")]
    public void A_silence_is_told_for_as_long_as_it_lasted_however_late_its_end_is_told(string what, string error)
    {
        var clock = new SteppedTimeProvider();
        using HostileListener hostile = what == "a trickled head" ? HostileListener.TrickledHead() : HostileListener.Unreachable();
        using UrlRequest request = UrlRequest.Get(hostile.Url);
        (request.Timeout, request.Clock) = (10, clock);
        request.Send();
        Until(() => clock.SetTimers == 1, "the request's time set going");
        if (what == "a trickled head")
        {
            Until(() => request.HeardBytes > 0, "the head's first bytes");
            clock.Advance(TimeSpan.FromSeconds(9.5));
            long heard = request.HeardBytes;
            Until(() => request.HeardBytes > heard, "a byte of the head half a second before the end");
        }
        else
        {
            clock.Advance(TimeSpan.FromSeconds(6));
            hostile.LetCallsIn();
            Until(() => !request.IsConnecting, "the connection, 6 s into the time");
        }

        clock.Advance(TimeSpan.FromSeconds(9.5));
        Until(() => request.IsDone, "the end");

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, error, hostile.Authority), request.Error);
    }

    [Fact]
    public void Progress_grows_without_a_length_and_disposing_hangs_up()
    {
        using var next = new SemaphoreSlim(0);
        using var hungUp = new ManualResetEventSlim();
        _server.Map("drip", async context =>
        {
            context.RequestAborted.Register(hungUp.Set);
            while (true)
            {
                await next.WaitAsync(context.RequestAborted);
                await context.Response.WriteAsync("x");
            }
        });

        using (UrlRequest request = UrlRequest.Fetch(_server.Url + "drip"))
        {
            for (int i = 0; i < 3; i++)
            {
                float before = request.DownloadProgress;
                next.Release();
                PollUntil(request, () => request.DownloadProgress > before);
            }
        }

        Assert.True(hungUp.Wait(TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void Both_kinds_of_form_arrive_with_a_length_even_through_a_redirect()
    {
        _server.Map("moved", context =>
        {
            context.Response.Redirect("/echo", permanent: false, preserveMethod: true);
            return Task.CompletedTask;
        });
        _server.Map("echo", async context =>
        {
            IFormCollection form = await context.Request.ReadFormAsync();
            string files = string.Concat(form.Files.Select(file => $"|{file.FileName}:{file.ContentType}:{file.Length}"));
            await context.Response.WriteAsync($"{context.Request.ContentLength > 0}|{form["name"]}|{form["level"]}{files}");
        });
        var form = new WebForm();
        form.AddField("name", "龙 a&b=c+d");
        form.AddField("level", 7);

        Assert.Equal("True|龙 a&b=c+d|7", Run(UrlRequest.Post(_server.Url + "moved", form)).Text);

        form.AddFile("file", s_data, "fight.lua", "application/txt");
        UrlRequest upload = Run(UrlRequest.Post(_server.Url + "echo", form));
        Assert.Equal("True|龙 a&b=c+d|7|fight.lua:application/txt:200000", upload.Text);
    }

    /// <summary>
    /// Of a login's exchange, the caller's thread pays for the request and its form, and nothing for sending it, waiting for
    /// it, nor for the answer, which the worker gathers: a frame that takes two of its steps stays small.
    /// </summary>
    [Fact]
    public void A_posted_form_costs_the_callers_thread_its_request_and_body_and_nothing_more()
    {
        const string answer = "{\"err_id\":0,\"account\":\"rider\",\"pid\":\"17\",\"login_token\":\"0123456789abcdef\"}";
        (string Name, string Value)[] fields = [("account", "rider"), ("login_token", "0123456789abcdef"), ("region_id", "3"),
            ("ly_name", "sample"), ("ly_id", "1"), ("os_name", "android"), ("lang", "en")];
        _server.Map("login", async context =>
        {
            IFormCollection form = await context.Request.ReadFormAsync();
            await context.Response.WriteAsync(form["account"] == "rider" && form["region_id"] == "3" ? answer : "wrong");
        });
        string url = _server.Url + "login";
        var form = new WebForm();
        foreach (var (name, value) in fields)
            form.AddField(name, value);
        byte[] body = form.Encode().Data;

        // The first exchange makes what every later one shares: the client, its pools, the code.
        Exchange();
        (byte[] received, long posting, long sending, long waiting) = Exchange();

        // The request, its address's check and the body's handler: 200 B. Sending once made the worker's queue, timer,
        // task and state here (1.2 kB), and the answer's room and copy were made by the poll that found it (100 B).
        Assert.Equal(answer, Encoding.UTF8.GetString(received));
        Assert.InRange(posting, 1, 256);
        Assert.Equal((0, 0), (sending, waiting));

        (byte[], long, long, long) Exchange()
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            using UrlRequest request = UrlRequest.Post(url, new UploadHandler(body, "application/x-www-form-urlencoded"));
            request.Timeout = 10;
            long sent = GC.GetAllocatedBytesForCurrentThread();
            request.Send();
            long waited = GC.GetAllocatedBytesForCurrentThread();
            for (var spinner = default(SpinWait); !request.IsDone;)
                spinner.SpinOnce();
            byte[] received = request.Bytes;
            long end = GC.GetAllocatedBytesForCurrentThread();
            return (received, sent - start, waited - sent, end - waited);
        }
    }

    [Theory]
    [InlineData(false, 200_000, UrlResult.Success, "")]
    [InlineData(false, 199_999, UrlResult.ConnectionError, "Refused: a body of 200000 bytes, where at most 199999 were expected")]
    [InlineData(true, 199_999, UrlResult.ConnectionError, "Refused: a body longer than the 199999 bytes expected")]
    public void No_byte_past_the_limit_reaches_the_handler(bool withoutLength, int limit, UrlResult result, string error)
    {
        if (withoutLength)
            _server.Faults.Add("data", new Fault.NoLength());
        var handler = new Collector();
        using UrlRequest request = UrlRequest.Get(DataUrl);
        (request.DownloadHandler, request.MaxBytes) = (handler, limit);

        Assert.Equal((result, error), (Run(request).Result, request.Error ?? ""));
        Assert.InRange(handler.Received.Count, 0, limit);
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_form_redirected_with_see_other_arrives_as_a_plain_get()
    {
        _server.Map("posted", context =>
        {
            context.Response.StatusCode = StatusCodes.Status303SeeOther;
            context.Response.Headers.Location = "/method";
            return Task.CompletedTask;
        });
        _server.Map("method", context =>
            context.Response.WriteAsync($"{context.Request.Method} {context.Request.ContentLength}"));
        var form = new WebForm();
        form.AddField("name", "dragon");

        Assert.Equal("GET ", Run(UrlRequest.Post(_server.Url + "posted", form)).Text);
    }

    [Fact]
    public void Upload_progress_is_complete_while_the_answer_is_still_awaited()
    {
        _server.Faults.Add("slow", new Fault.Stall());
        using UrlRequest request = UrlRequest.Post(_server.Url + "slow", new UploadHandler(new byte[40_000])).Send();

        PollUntil(request, () => request.UploadProgress == 1);
    }

    [Fact]
    public void Local_addresses_reach_the_cache_and_the_package()
    {
        // A path is never read as an address: what would mark an archive, a query or an escape is part of a name.
        _folder.Write("my package/assets/local_assets/a.txt", "packed");
        _folder.Write("Fun!/assets/what?#100%.txt", "cached");
        string package = _folder["my package"];
        string missing = $"jar:file://{package}!/assets/filelist.txt";

        Assert.Equal("packed", Web.GetText($"jar:file://{package}!/assets/local_assets/a.txt"));
        Assert.Equal("cached", Web.GetText($"file:///{_folder["Fun!/assets/what?#100%.txt"]}"));
        Assert.Equal("cached", File.ReadAllText(PackagePaths.ToFile(_folder["Fun!/assets/what?#100%.txt"])));
        Assert.Equal($"Couldn't open file \"{PackagePaths.ToFile(missing)}\"", Run(UrlRequest.Get(missing)).Error);
    }

    [Fact]
    public void An_unknown_host_says_so()
    {
        // A label this long fails in the resolver itself, so no name server is waited for.
        Assert.Contains("host not found", Run(UrlRequest.Get($"http://{new string('a', 70)}.invalid/")).Error);
    }

    /// <remarks>A redirect to the name that the "host" header gives is followed, and what fails there is named by it.</remarks>
    [Theory]
    [InlineData("a stall", "Silent: localhost:{0} sent nothing for ")]
    [InlineData("an unknown host", "Unreachable: host not found: {1}.invalid")]
    [InlineData("a closed port", "Unreachable: localhost:{2} refused the connection")]
    public void A_failure_after_a_redirect_names_the_host_that_failed(string where, string error)
    {
        string unknown = new('a', 70);
        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        (string host, string location) = where switch
        {
            "a stall" => ("localhost", $"http://localhost:{_server.Port}/slow"),
            "an unknown host" => ($"{unknown}.invalid", $"http://{unknown}.invalid/"),
            _ => ("localhost", $"http://localhost:{closedPort}/"),
        };
        _server.Faults.Add("slow", new Fault.Stall());
        _server.Map("moved", context =>
        {
            context.Response.StatusCode = StatusCodes.Status302Found;
            context.Response.Headers.Location = location;
            return Task.CompletedTask;
        });
        using UrlRequest request = UrlRequest.Get(_server.Url + "moved");
        request.SetHeader("host", host);
        // Only the stall waits out its limit; the others fail at once, and a loaded machine must not make them time out.
        request.Timeout = where == "a stall" ? 0.5f : 60;

        Assert.StartsWith(string.Format(error, _server.Port, unknown, closedPort), Run(request).Error);
    }

    [Fact]
    public void An_untrusted_certificate_is_refused_unless_the_hook_accepts_it()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using X509Certificate2 certificate = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256)
            .CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        string url = $"https://{listener.LocalEndpoint}/";

        _ = Task.Run(() => AnswerSecurelyAsync(listener, certificate));
        using UrlRequest trusting = UrlRequest.Get(url);
        trusting.ValidateCertificate = (offered, _) => certificate.Equals(offered);
        Assert.Equal("ok", Run(trusting).Text);

        _ = Task.Run(() => AnswerSecurelyAsync(listener, certificate));
        Assert.StartsWith("Not secure: ", Run(UrlRequest.Get(url)).Error);
    }

    private static async Task AnswerSecurelyAsync(TcpListener listener, X509Certificate2 certificate)
    {
        using TcpClient client = await listener.AcceptTcpClientAsync();
        await using var stream = new SslStream(client.GetStream());
        await stream.AuthenticateAsServerAsync(certificate);
        await stream.ReadAtLeastAsync(new byte[4096], 1);
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok"u8.ToArray());
    }

    private static int ClosedPort()
    {
        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        return ((IPEndPoint)closed.LocalEndpoint).Port;
    }

    /// <summary>Waits, in real time, for what a worker or a socket does; the clocks of the game and of the request stand.</summary>
    private static void Until(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), $"Never came: {what}");

    private static UrlRequest Run(UrlRequest request)
    {
        request.Send().Wait();
        return request;
    }

    private static void PollUntil(UrlRequest request, Func<bool> condition)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone || condition(), TimeSpan.FromMinutes(1)));
        Assert.Equal(UrlResult.Pending, request.Result);
    }

    private sealed class Collector(int limit = int.MaxValue) : DownloadHandler(new byte[4096])
    {
        public List<byte> Received { get; } = [];

        protected override bool ReceiveData(byte[] data, int length)
        {
            Received.AddRange(data.AsSpan(0, length));
            return Received.Count < limit;
        }
    }

    /// <summary>
    /// A listener that accepts nothing, whose queue one connection fills: the next is never made, as with a host that drops
    /// what is sent to it.
    /// </summary>
    private sealed class FullQueue : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly TcpClient _filler = new();

        public FullQueue()
        {
            _listener.Start(backlog: 0);
            _filler.Connect((IPEndPoint)_listener.LocalEndpoint);
        }

        public string Authority => _listener.LocalEndpoint.ToString()!;

        public void Dispose()
        {
            _filler.Dispose();
            _listener.Dispose();
        }
    }
}
