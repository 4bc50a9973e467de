using System.IO;
using Microsoft.AspNetCore.Http;
using resource;
using standard;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

/// <summary>
/// What the player is told of a download that failed, from what a real server did or a real disk said: each cause has
/// its own words, in each language of the content, and none of them blames the connection for what was not its doing.
/// </summary>
public sealed class DownloadFaultTests : IDisposable
{
    private const int Size = 64 * 1024;

    private readonly TempFolder _folder = new();
    private readonly TestClient _client = new();
    private readonly ContentServer _server;

    public DownloadFaultTests()
    {
        _folder.Write("site/a.bin", new byte[Size]);
        _server = new ContentServer(_folder["site"]);
        _server.Map("reset", Reset);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <remarks>
    /// Each row is what a real server did, down to the socket: the words come from the kind that the web layer found, so a
    /// wrong kind or wrong words fail the row.
    /// </remarks>
    [Theory]
    [InlineData("403", "en", "The server answered 403 instead of sending what the game asked for.\nPlease try again later.")]
    [InlineData("404", "cn", "服务器答复了 404，没有发来游戏请求的内容。\n请稍后重试。")]
    [InlineData("500", "en", "The server answered 500 instead of sending what the game asked for.\nPlease try again later.")]
    [InlineData("302", "en", "The server answered 302 instead of sending what the game asked for.\nPlease try again later.")]
    [InlineData("silent", "en", "The server was reached, but it sent nothing for 10 seconds.\nPlease try again later.")]
    [InlineData("trickled head", "en", "The server's answer did not arrive in full within 10 seconds.\nPlease try again later.")]
    [InlineData("silent", "cn", "已连接到服务器，但它在 10 秒内没有发来任何数据。\n请稍后重试。")]
    [InlineData("head, then silent", "en", "The server was reached, but it sent nothing for 10 seconds.\nPlease try again later.")]
    [InlineData("cut", "en", "The server stopped sending before its answer was complete.\nPlease try again later.")]
    [InlineData("short body", "cn", "服务器在答复完整之前停止了发送。\n请稍后重试。")]
    [InlineData("reset", "en", "The connection to the server was lost before its answer was complete.\nPlease check your connection and try again.")]
    [InlineData("reset", "cn", "服务器的答复尚未完整，与它的连接就断开了。\n请检查网络后重试。")]
    [InlineData("reset at once", "en", "The connection to the server was lost before its answer was complete.\nPlease check your connection and try again.")]
    [InlineData("closed at once", "en", "The connection to the server was lost before its answer was complete.\nPlease check your connection and try again.")]
    [InlineData("closed port", "en", "The server cannot be reached.\nPlease check your connection and try again.")]
    [InlineData("closed port", "cn", "无法连接到服务器。\n请检查网络后重试。")]
    [InlineData("full queue", "en", "The server cannot be reached.\nPlease check your connection and try again.")]
    [InlineData("unknown host", "en", "The server cannot be reached.\nPlease check your connection and try again.")]
    [InlineData("too long", "en", "The server's answer was not what the game asked for, so it was not used.\nPlease try again later.")]
    [InlineData("garbage", "cn", "服务器的答复不是游戏所请求的内容，未被使用。\n请稍后重试。")]
    [InlineData("plain to secure", "en", "A secure connection to the server could not be made.\nPlease check your device's date and time and your network, and try again.")]
    [InlineData("plain to secure", "cn", "无法与服务器建立安全连接。\n请检查设备的日期、时间和网络后重试。")]
    [InlineData("redirect loop", "en", "The server sent the game from one address to another, again and again, and never answered.\nPlease try again later.")]
    [InlineData("redirect loop", "cn", "服务器一再将游戏从一个地址转到另一个地址，始终没有答复。\n请稍后重试。")]
    [InlineData("redirect to a host unknown", "en", "The server sent the game on to no-such-host.invalid, an address that the game does not follow, so nothing came from it.\nPlease try again later.")]
    [InlineData("redirect to a host unknown", "cn", "服务器将游戏转到了 no-such-host.invalid，游戏不会前往该地址，因此没有收到任何内容。\n请稍后重试。")]
    [InlineData("huge head", "en", "The server's answer began with more headers than the game takes, so it was not used.\nPlease try again later.")]
    [InlineData("huge head", "cn", "服务器答复的头部超出游戏可接受的大小，未被使用。\n请稍后重试。")]
    public void WhatTheServerDidIsToldInItsOwnWords(string answer, string language, string told)
    {
        using HostileListener? hostile = answer switch
        {
            "redirect loop" => HostileListener.Answer("302 Found", "Location: /a.bin\r\n"),
            "redirect to a host unknown" => HostileListener.Answer("302 Found", "Location: http://no-such-host.invalid/a.bin\r\n"),
            "huge head" => HostileListener.Answer("200 OK", $"X-Big: {new string('a', 200_000)}\r\n"),
            "head, then silent" => HostileListener.HeadThenStall(),
            "trickled head" => HostileListener.TrickledHead(),
            "short body" => HostileListener.ShortBody(),
            "reset at once" => HostileListener.ResetAtOnce(),
            "closed at once" => HostileListener.CloseAtOnce(),
            "garbage" => HostileListener.Garbage(),
            "plain to secure" => HostileListener.Plain(),
            _ => null,
        };
        string url = hostile is null ? _server.Url + (answer == "reset" ? "reset" : "a.bin")
            : answer == "plain to secure" ? hostile.SecureUrl
            : hostile.Url;
        System.Net.Sockets.TcpListener? busy = null;
        System.Net.Sockets.TcpClient? filler = null;
        switch (answer)
        {
            case "403" or "404" or "500" or "302":
                _server.Faults.Add("a.bin", new Fault.Status(int.Parse(answer, System.Globalization.CultureInfo.InvariantCulture)));
                break;
            case "silent":
                _server.Faults.Add("a.bin", new Fault.Stall());
                break;
            case "cut":
                _server.Faults.Add("a.bin", new Fault.Cut(AfterBytes: Size / 2));
                break;
            case "closed port":
                url = $"http://127.0.0.1:{FreePort()}/a.bin";
                break;
            case "unknown host":
                // A label this long fails in the resolver itself, so no name server is waited for.
                url = $"http://{new string('a', 70)}.invalid/a.bin";
                break;
            case "full queue":
                // A listener that accepts nothing, whose queue one connection fills: the next is never made, as with a host
                // that drops what is sent to it.
                busy = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
                busy.Start(backlog: 0);
                filler = new System.Net.Sockets.TcpClient();
                filler.Connect((System.Net.IPEndPoint)busy.LocalEndpoint);
                url = $"http://{busy.LocalEndpoint}/a.bin";
                break;
        }

        ScriptServers.AddServed(url);
        var loader = new WWWLoader(url)
        {
            max_retry = 1,
            max_silence = WWWLoader.TimeOut,
            max_size = answer == "too long" ? Size / 2 : WWWLoader.MaxSize,
        };
        if (answer is "silent" or "head, then silent" or "trickled head" or "full queue")
        {
            // These wait out the game's patience, which is counted in its own time. A connection that a busy machine
            // makes late would take its time from the silence that the row names, so the clock starts once the server is
            // reached. A trickled head is word from the server at each byte: its frames are short enough that no pause
            // between two bytes, however late, grows to the silence of a server that said nothing.
            _client.Engine.FrameSeconds = answer == "trickled head" ? 0.01 : 0.05;
            if (answer != "full queue")
            {
                _client.Engine.StepUntil(
                    () => _server.CountRequests("a.bin") > 0 || hostile?.Connections > 0 || loader.IsDone, maxSeconds: 0);
            }

            _client.StepUntil(() => loader.IsDone);
        }
        else
        {
            // The others end by what the server did, however long a busy machine takes to do it: the game's clock stands.
            _client.Engine.StepUntil(() => loader.IsDone, maxSeconds: 0);
        }

        filler?.Dispose();
        busy?.Dispose();

        Speak(language);
        Assert.Equal(told, NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
    }

    /// <summary>
    /// A server that took the connection and said nothing, until the request's own time ran out, is silent, though the next
    /// attempt is still connecting when the patience ends: here it can connect no more, its queue full.
    /// </summary>
    [Fact]
    public void ARetryStillConnectingWhenThePatienceEndsLeavesTheServerSilentAndNotUnreachable()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start(backlog: 0);
        try
        {
            string url = $"http://{listener.LocalEndpoint}/a.bin";
            ScriptServers.AddServed(url);
            _client.Engine.FrameSeconds = 0.05;
            var loader = new WWWLoader(url) { max_retry = 2, time_out = 5, max_silence = WWWLoader.TimeOut };

            // The first attempt is taken and left without an answer; the next finds the queue full. The loader makes its
            // attempts when it is looked at.
            _client.Engine.StepUntil(() => !loader.IsDone && listener.Pending(), maxSeconds: 0);
            using System.Net.Sockets.TcpClient taken = listener.AcceptTcpClient();
            using var filler = new System.Net.Sockets.TcpClient();
            filler.Connect((System.Net.IPEndPoint)listener.LocalEndpoint);
            _client.StepUntil(() => loader.IsDone);

            Speak("en");
            Assert.Equal(
                "The server was reached, but it sent nothing for 5 seconds.\nPlease try again later.",
                NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// A server that was reached and said nothing is silent whatever the game's clock read when the wait began. The clock is
    /// read in single precision, so the silence summed frame by frame and the time since the server's last word can differ
    /// by a rounding: at these hours, in frames of a fiftieth of a second, the sum reaches the patience first.
    /// </summary>
    [Theory]
    [InlineData(6.3)]
    [InlineData(63.52)]
    [InlineData(118.04)]
    public void AServerThatSaidNothingIsSilentAtAnyHourOfTheGamesClock(double startSeconds)
    {
        using HostileListener hostile = HostileListener.Silent();
        ScriptServers.AddServed(hostile.Url);
        _client.Engine.FrameSeconds = 0.02;
        SteppedClock clock = _client.Engine.Clock;
        clock.Sleep(TimeSpan.FromSeconds(startSeconds) - clock.Elapsed - TimeSpan.FromSeconds(_client.Engine.FrameSeconds));
        _client.Step();
        Assert.Equal((float)startSeconds, Time.UnscaledNow);

        // The first attempt is sent at that hour; the clock stands until the server is reached, so the whole wait is silence.
        var loader = new WWWLoader(hostile.Url) { max_retry = 1, time_out = 30, max_silence = WWWLoader.TimeOut };
        _client.Engine.StepUntil(() => loader.IsDone || loader.Request is { IsConnecting: false }, maxSeconds: 0);
        _client.StepUntil(() => loader.IsDone);

        Speak("en");
        Assert.Equal(
            "The server was reached, but it sent nothing for 10 seconds.\nPlease try again later.",
            NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
    }

    /// <summary>
    /// An answer that is still coming when a request's own time runs out is told as too slow, not as silent: the server kept
    /// sending. One that stopped is told as silent for as long as it was.
    /// </summary>
    /// <remarks>
    /// The silent server is asked on a connection that it has already answered once, so that its silence is timed from the
    /// request and not from a connection that a busy machine makes late: the whole limit is its silence.
    /// </remarks>
    [Theory]
    [InlineData("trickle", "en", "The server's answer did not arrive in full within 2 seconds.\nPlease try again later.")]
    [InlineData("trickle", "cn", "服务器的答复在 2 秒内没有完整送达。\n请稍后重试。")]
    [InlineData("silent", "en", "The server was reached, but it sent nothing for 2 seconds.\nPlease try again later.")]
    public void ARequestThatRanOutOfTimeIsToldByWhatTheServerDid(string answer, string language, string told)
    {
        using HostileListener hostile = answer == "trickle" ? HostileListener.Trickle() : HostileListener.OnceThenSilent();
        if (answer == "silent")
        {
            using UrlRequest opening = UrlRequest.Get(hostile.Url);
            opening.Send().Wait();
            Assert.Equal("ok", opening.Text);
        }

        using UrlRequest request = UrlRequest.Get(hostile.Url);
        request.Timeout = 2;
        request.Send().Wait();
        Assert.Equal(1, hostile.Connections);

        Speak(language);
        Assert.Equal(told, NoticeControl.TextOf(DownloadFault.OfError("[network] " + request.Error)));
    }

    /// <summary>
    /// A file of the game's on this device that is missing, or that is there and cannot be read, is named by its path and
    /// told as what it is, never as a server that cannot be reached: no server was asked. A folder in the file's place
    /// cannot be read as a file, by root either. The game may ask for files in its own folders only.
    /// </summary>
    [Theory]
    [InlineData("missing", "en", "This game file is missing:\n{0}\nPlease try again; if it is still missing, install the game again.")]
    [InlineData("missing", "cn", "缺少这个游戏文件：\n{0}\n请重试；若仍然缺少，请重新安装游戏。")]
    [InlineData("in a missing folder", "en", "This game file is missing:\n{0}\nPlease try again; if it is still missing, install the game again.")]
    [InlineData("a folder", "en", "This game file cannot be read:\n{0}\nPlease make it readable for the game, or delete it, and try again.")]
    [InlineData("a folder", "cn", "无法读取这个游戏文件：\n{0}\n请让游戏可以读取该文件，或删除它，然后重试。")]
    public void ALocalFileThatCannotBeHadIsNamedAndNotBlamedOnAServer(string what, string language, string told)
    {
        string path = Path.GetFullPath(Path.Join(Application.PersistentFolder, what == "in a missing folder" ? "assets/none/a.ab" : "assets/a.ab"));
        if (what == "a folder")
            Directory.CreateDirectory(path);
        var loader = new WWWLoader("file://" + path) { max_retry = 1 };

        _client.Engine.StepUntil(() => loader.IsDone, maxSeconds: 0);

        Speak(language);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, told, path), NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
    }

    /// <summary>
    /// A request that the game could not make, to an address that it does not fetch from or to no address at all, names the
    /// address; one that the game itself ended, with no attempt left, says so. Neither blames the connection.
    /// </summary>
    [Theory]
    [InlineData("not served", "en", "The game does not fetch from this address:\n{0}\nIt is not one of the game's servers. Please try again later; if it fails again, update the game.")]
    [InlineData("not served", "cn", "游戏不会从这个地址获取内容：\n{0}\n它不是游戏的服务器。请稍后重试；若仍然失败，请更新游戏。")]
    [InlineData("no address", "en", "The game does not fetch from this address:\n{0}\nIt is not one of the game's servers. Please try again later; if it fails again, update the game.")]
    [InlineData("ended by its owner", "en", "The game stopped waiting for the server's answer before it came.\nPlease try again.")]
    [InlineData("ended by its owner", "cn", "游戏在服务器答复到来之前停止了等待。\n请重试。")]
    public void ARequestThatTheGameDidNotMakeOrEndedSaysSo(string what, string language, string told)
    {
        using HostileListener hostile = HostileListener.Silent();
        string url = what switch
        {
            "not served" => "http://not-given.invalid/a.bin",
            "no address" => "http://:a.bin",
            _ => hostile.Url,
        };
        if (what == "ended by its owner")
            ScriptServers.AddServed(url);
        var loader = new WWWLoader(url) { max_retry = 1 };
        if (what == "ended by its owner")
        {
            // The loader sends its request when it is first looked at.
            _client.Engine.StepUntil(() => loader.IsDone || hostile.Connections > 0, maxSeconds: 0);
            loader.Dispose();
        }

        _client.Engine.StepUntil(() => loader.IsDone, maxSeconds: 0);

        Speak(language);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, told, url), NoticeControl.TextOf(DownloadFault.OfError(loader.Error)));
    }

    /// <summary>
    /// A file that came and could not be saved, though the disk has room and its folder takes files, is named where it
    /// belongs, alone: it was downloaded, and no connection is to blame.
    /// </summary>
    [Theory]
    [InlineData("en", "This game file came, but could not be saved on this device:\n/data/assets/a.ab\nPlease try again; if it fails again, delete what is at that place and try again.")]
    [InlineData("cn", "这个游戏文件已收到，但无法保存到本设备：\n/data/assets/a.ab\n请重试；若仍然失败，请删除该位置上的内容后重试。")]
    public void AFileThatCameAndWasNotSavedIsNamedAndNotBlamedOnTheConnection(string language, string told)
    {
        string error = "[Network]update2cache, file:a.ab, err:" + DownloadFault.NotSaved("/data/assets/a.ab", "MoveFile, exp:Device or resource busy");

        Speak(language);
        Assert.Equal(told, NoticeControl.TextOf(["a.ab", "b.ab"], DownloadFault.OfError(error)));
    }

    /// <summary>Files that did not come are named with what kept them.</summary>
    [Fact]
    public void FilesThatDidNotComeAreNamedWithTheCause()
    {
        Speak("en");

        Assert.Equal(
            "These game files could not be downloaded:\nlua/a.zz\nb.ab\nThe server answered 404 instead of sending what the game asked for.\nPlease try again later.",
            NoticeControl.TextOf(["lua/a.zz", "b.ab"], DownloadFault.OfError("[http] 404/HTTP/1.1 404 Not Found")));
    }

    /// <summary>The alerts that name files, and the platform list's own, in each language of the content.</summary>
    [Theory]
    [InlineData("not come", "cn", "以下游戏文件下载失败：\nlua/a.zz\n服务器答复了 404，没有发来游戏请求的内容。\n请稍后重试。")]
    [InlineData("refused", "en", "These game files from the server failed their safety check and were not kept:\nlua/a.zz\nPlease try again later.")]
    [InlineData("refused", "cn", "以下来自服务器的游戏文件未通过安全校验，未被保存：\nlua/a.zz\n请稍后重试。")]
    [InlineData("no list", "en", "The list of platforms that came cannot be read, or names none.\nPlease try again later.")]
    [InlineData("no list", "cn", "收到的平台列表无法读取，或其中没有平台。\n请稍后重试。")]
    public void TheAlertsOfFilesAndListsSayWhatIsTrueInEachLanguage(string what, string language, string told)
    {
        Speak(language);

        Assert.Equal(told, what switch
        {
            "not come" => NoticeControl.TextOf(["lua/a.zz"], DownloadFault.OfError("[http] 404/HTTP/1.1 404 Not Found")),
            "refused" => LocalLang.GetLang("stat_files_refused", "lua/a.zz"),
            _ => LocalLang.stat_get_platform_info_failed,
        });
    }

    /// <summary>
    /// A full disk and a folder that may not be written have words of their own, and the folder is named. What the system
    /// says is real: a write to the device that is always full, and one into a folder that not even root may write.
    /// </summary>
    [Theory]
    [InlineData("/dev/full", "en", "This device's storage is full, so the game's files cannot be saved in:\n/sys\nPlease free some storage space and try again.")]
    [InlineData("/dev/full", "cn", "本设备存储空间已满，游戏文件无法保存到：\n/sys\n请清理存储空间后重试。")]
    [InlineData("/sys", "en", "The game may not write into its folder:\n/sys\nPlease make that folder writable for the game, or delete it, and try again.")]
    [InlineData("/sys", "cn", "游戏无法写入它的文件夹：\n/sys\n请让游戏可以写入该文件夹，或删除它，然后重试。")]
    public void WhatTheDiskSaidIsToldInItsOwnWords(string target, string language, string told)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Path.Exists(target), $"Needs {target}.");
        StorageProblem? problem = target == "/sys" ? FileUtils.FindStorageProblem(target) : StorageProblem.Of(WriteFails(target), "/sys");

        Speak(language);
        Assert.NotNull(problem);
        Assert.Equal(told, NoticeControl.TextOf(DownloadFault.Of(problem)));
    }

    /// <summary>Loads the content's own start-up texts of a language, as the package holds them.</summary>
    internal static void Speak(string language)
    {
        const string Texts = "resources/lang/local_lang";
        new SourceFiles
        {
            { Texts + ".txt", File.ReadAllBytes(Repository.PathOf($"content/{Texts}.txt")) },
            { Texts + "--len.txt", File.ReadAllBytes(Repository.PathOf($"content/{Texts}--len.txt")) },
        }.UseAsResources();
        LocalLang.Load("");
        LocalLang.Load(language);
    }

    private static Exception WriteFails(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            file.Write(new byte[Size]);
        }
        catch (IOException e)
        {
            return e;
        }

        throw new InvalidOperationException($"{path} took the bytes");
    }

    /// <summary>Sends half of what it names, then drops the connection without closing it in order.</summary>
    private static async System.Threading.Tasks.Task Reset(HttpContext context)
    {
        context.Response.ContentLength = Size;
        await context.Response.Body.WriteAsync(new byte[Size / 2]);
        await context.Response.Body.FlushAsync();
        context.Abort();
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
