using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using mygui;
using resource;
using standard;
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Client.Tests;

public sealed class FileUpdateStageTests : IDisposable
{
    private const int Megabyte = 1024 * 1024;
    private const string Began = "af_10_update_common_res_begin";

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The downloads of a file, each of which may take several ranged requests.</summary>
    private int CountFetches(string pathPart) =>
        _game.Servers.Web.Requests.Where(request => request.Path.Contains(pathPart)).Select(request => request.Range).Count(range => range is "" or ['b', 'y', 't', 'e', 's', '=', '0', '-', ..]);

    [Theory]
    [InlineData(3, false)]
    [InlineData(21, true)]
    public void ALargeDownloadAsksFirstAndAVeryLargeOneGetsItsOwnPanel(int megabytes, bool hasOwnPanel)
    {
        _game.Publish("extra/large.bytes", megabytes * Megabyte);
        _game.Publish("sopatch/never.bytes", 10);

        var question = _game.Start().WaitForPanel<SimpleAlert>();
        Assert.Matches(@"\d(\.\d\d?)?M", question.txt_desc);
        Assert.Equal(0, _game.Servers.Web.CountRequests("extra/"));

        bool sawSizeAndSpeed = false;
        _game.Tap(question.FindChild("btn_1")!);
        _game.WaitUntil(() =>
        {
            sawSizeAndSpeed |= UIManager.FindPanel<LoadResPanel>().OrNull() is { Visible: true } panel
                && Regex.IsMatch(panel.FindChild("text_tips")!.text!._text ?? "", @"=\d+(\.\d)? [KM]?B/2\d\.\d MB \d+(\.\d)? [KM]?B/s$");
            return App.luaInited;
        });

        Assert.Equal(hasOwnPanel, sawSizeAndSpeed);
        Assert.True(BaseMM.base_loader.Cache!.IsCached("extra/large.bytes"));
        Assert.Equal(0, _game.Servers.Web.CountRequests("sopatch/"));
    }

    /// <remarks>A list or file that arrives whole with other bytes is a refusal, which no check of the connection mends.</remarks>
    [Theory]
    [InlineData("filelist", false, true, "stat_answer_cut_short")]
    [InlineData("extra/", false, false, "stat_files_failed")]
    [InlineData("filelist", true, true, "stat_list_unreadable")]
    [InlineData("extra/", true, false, "stat_files_refused")]
    public void AFailedUpdateIsRetriedOnceByTheButtonOrByItself(string brokenPath, bool isCorrupt, bool pressesButton, string alertText)
    {
        // A file or a list that did not come whole, or that came corrupt, is the server's doing, told by a warning, the cut
        // one's by what the server did.
        _game.Publish("extra/some.bytes", 100_000);
        _game.Servers.Web.Faults.Add(brokenPath, isCorrupt ? new Fault.Corrupt() : new Fault.Cut(AfterBytes: 10));
        _game.Engine.FrameSeconds = 0.005;

        var alert = _game.Start().WaitForPanel<SimpleAlert>();
        Assert.Equal(
            LocalLang.GetLang(alertText, brokenPath == "extra/" ? "extra/some.bytes" : "", LocalLang.GetLang("stat_answer_cut_short")),
            alert.txt_desc);
        Assert.False(App.luaInited);
        if (!isCorrupt)
            Assert.Single(_game.Engine.Warnings, warning => warning.Contains("ended its answer early", StringComparison.Ordinal));

        _game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        _game.Servers.Web.Faults.Clear();
        if (pressesButton)
            _game.Tap(alert.FindChild("btn_1")!);
        else
            _game.Client.Wait(10);

        _game.WaitFor(TestGame.LoginShown);
        _game.Client.Wait(11);

        Assert.Equal(2, _game.Events.Count(name => name == Began));
        Assert.Null(UIManager.FindPanel<SimpleAlert>().OrNull());

        // The first pass stopped before the modules were started, so the retry must start them, as a first start would.
        var fault = new InvalidOperationException("a fault reported after the retried update");
        _game.Engine.TolerateErrors(fault.Message);
        MyExpception.HandleException(fault);
        Assert.Same(fault, BaseMM.big_loading._last_ex);
    }

    /// <remarks>
    /// Another part of the game shows an alert of its own while the update's stands through its retry, over it or in its
    /// place, which may be the same panel shown again: the retry that gets through closes only the update's.
    /// </remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUpdateThatGetsThroughClosesOnlyItsOwnAlert(bool isInItsPlace)
    {
        _game.Publish("extra/some.bytes", 100_000);
        _game.Servers.Web.Faults.Add("extra/", new Fault.Cut(AfterBytes: 10));
        var update = _game.Start().WaitForPanel<SimpleAlert>();
        string updateWords = update.txt_desc!;

        if (isInItsPlace)
            UIManager.HidePanel<SimpleAlert>();
        var other = SimpleAlert.Show("another part's words", LocalLang.GetLang("btn_ok"), (Action?)null);
        _game.Servers.Web.Faults.Clear();
        _game.Client.Wait(10);
        _game.WaitFor(TestGame.LoginShown);

        Assert.True(other.Visible);
        Assert.Equal("another part's words", other.txt_desc);
        Assert.True(isInItsPlace || !update.Visible || update.txt_desc != updateWords);
    }

    /// <remarks>
    /// A refused answer is the server's doing, which no check of the connection mends, and is not asked for again in its pass;
    /// a whole file of another size is asked for again by its range loader, then refused. A redirect that was not followed
    /// brought nothing to refuse, and is told as the redirect that it was, one to an address not of the web with that address.
    /// Each cause is logged with the address that gave it, once, as a warning: the server's doing, which the alert tells.
    /// </remarks>
    [Theory]
    [InlineData("an endless list", "stat_list_refused", "Refused: a body longer than the 16777216 bytes expected", 1, 1)]
    [InlineData("a list led to another host", "stat_answer_redirected", "Redirect not followed: a redirect from 127.0.0.1:{0} to another host, localhost:{0}", 1, 1)]
    [InlineData("a list led round in a loop", "stat_answer_redirect_loop", "Redirect not followed: more than 5 redirects from 127.0.0.1:{0}", 1, 6)]
    [InlineData("a list led off the web", "stat_answer_redirected", "Redirect not followed: a redirect from 127.0.0.1:{0} to an address not of the web, file:///etc/passwd", 1, 1)]
    [InlineData("a forged list", "stat_list_refused", "The file list is refused: ", 1, 1)]
    [InlineData("a file longer than listed", "stat_files_refused", "Refused: a body longer than the 1000 bytes expected", 1, 1)]
    [InlineData("a file shorter than listed", "stat_files_refused", "size error! 1,000 vs 900", 1, 3)]
    [InlineData("a file sent empty", "stat_files_refused", "size error! 1,000 vs 0", 1, 3)]
    [InlineData("a file led to another host", "stat_answer_redirected", "Redirect not followed: a redirect from 127.0.0.1:{0} to another host, localhost:{0}", 1, 1)]
    [InlineData("a file led round in a loop", "stat_answer_redirect_loop", "Redirect not followed: more than 5 redirects from 127.0.0.1:{0}", 1, 6)]
    [InlineData("a file led off the web", "stat_answer_redirected", "Redirect not followed: a redirect from 127.0.0.1:{0} to an address not of the web, file:///etc/passwd", 1, 1)]
    public void AnAnswerThatIsRefusedHasTheRefusalsAlertAndNotTheConnections(string answer, string alertText, string cause, int lines, int requests)
    {
        // A refused answer is logged as such, and a list refused for what it says, or for how it came, as a refused list.
        int port = new Uri(_game.Servers.Web.Url).Port;
        bool isFile = answer.StartsWith("a file", StringComparison.Ordinal);
        byte[] file = new byte[1000];
        _game.Publish("extra/some.bytes", file);
        string path = isFile
            ? PackContext.PublishedFolder + DownloadHelper.GetVersionedName("extra/some.bytes", PublishedFile.VersionOf(file))
            : _game.ListFilePath(standard.FileListUtils.GetFilename("en", standard.FileListUtils.FullQuality));
        _game.Servers.Web.Map(path, answer switch
        {
            "an endless list" => Endless,
            "a forged list" => context => context.Response.WriteAsync("extra/some.bytes,1,1000\n"),
            "a file longer than listed" => context => context.Response.Body.WriteAsync(new byte[file.Length * 2]).AsTask(),
            "a file shorter than listed" => context => SendWhole(context, new byte[file.Length - 100]),
            "a file sent empty" => context => SendWhole(context, []),
            _ when answer.EndsWith("loop", StringComparison.Ordinal) => context => Redirect(context, $"http://127.0.0.1:{port}/{path}"),
            _ when answer.EndsWith("off the web", StringComparison.Ordinal) => context => Redirect(context, "file:///etc/passwd"),
            _ => context => Redirect(context, $"http://localhost:{port}/{path}"),
        });

        var alert = _game.Start().WaitForPanel<SimpleAlert>();

        string target = answer.EndsWith("off the web", StringComparison.Ordinal) ? "file:///etc/passwd" : $"localhost:{port}";
        string told = LocalLang.GetLang(alertText, alertText == "stat_answer_redirected" ? target : "extra/some.bytes");
        Assert.Equal(isFile && alertText != "stat_files_refused" ? LocalLang.GetLang("stat_files_failed", "extra/some.bytes", told) : told, alert.txt_desc);
        Assert.Equal(requests, _game.Servers.Web.CountRequests(path));
        Assert.False(App.luaInited);
        string[] logged = [.. _game.Engine.Warnings.Where(warning => warning.Contains(string.Format(cause, port)) && !warning.StartsWith("The update stopped", StringComparison.Ordinal))];
        Assert.Equal(lines, logged.Length);
        Assert.All(logged, error => Assert.Contains($"url:http://127.0.0.1:{port}/", error));
    }

    /// <remarks>
    /// The cache keeps its records beside the files that it stores; a signed list that names one is refused whole, and the
    /// record is left as it was.
    /// </remarks>
    [Theory]
    [InlineData("version.txt")]
    [InlineData("share_assets-content_version.txt")]
    [InlineData("share_assets-filelist--len.sig")]
    [InlineData("extra/some.bytes.tmp")]
    public void AListThatNamesARecordOfTheCacheIsRefusedWithItsOwnAlert(string name)
    {
        _game.Publish(name, "mine\n"u8.ToArray());

        var alert = _game.Start().WaitForPanel<SimpleAlert>();

        Assert.Equal(LocalLang.GetLang("stat_list_names_record", name), alert.txt_desc);
        Assert.False(App.luaInited);
        string stored = System.IO.Path.Join(BaseMM.base_loader.Cache!.AssetPath, name);
        Assert.False(System.IO.File.Exists(stored) && System.IO.File.ReadAllText(stored) == "mine\n", stored);
    }

    /// <remarks>
    /// A busy server that names how long to wait is not asked again sooner, by the loader or by the stage's retry; one that
    /// names a shorter wait than the stage's own is asked again after the stage's ten seconds.
    /// </remarks>
    [Theory]
    [InlineData("30", 30)]
    [InlineData("2", 10)]
    public void AServerThatAsksForAWaitIsNotAskedAgainSooner(string retryAfter, int seconds)
    {
        string path = _game.ListFilePath(FileListUtils.GetFilename("en", FileListUtils.FullQuality));
        _game.Servers.Web.Map(path, context =>
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = retryAfter;
            return System.Threading.Tasks.Task.CompletedTask;
        });

        _game.Start().WaitForPanel<SimpleAlert>();
        Assert.Equal(1, _game.Servers.Web.CountRequests(path));
        _game.Client.Wait(seconds - 1);
        Assert.Equal(1, _game.Servers.Web.CountRequests(path));

        _game.Client.Wait(2);
        _game.WaitUntil(() => _game.Servers.Web.CountRequests(path) == 2);
    }

    /// <summary>A whole answer, of an honest length.</summary>
    private static System.Threading.Tasks.Task SendWhole(HttpContext context, byte[] body)
    {
        context.Response.ContentLength = body.Length;
        return context.Response.Body.WriteAsync(body).AsTask();
    }

    /// <remarks>
    /// The last of the files fails by its server, in each of the ways that a server can fail a file, and the retry that
    /// follows by itself fails it again. The bar counts only what is kept: it never shows the bytes of the file that failed,
    /// though they came, nor goes back, and it goes on once the server mends. Each retry comes after ten seconds of game
    /// time in which nothing is in flight: those pass in large frames, since nine thousand of the usual ones outlast a loaded
    /// machine's patience with a wait.
    /// </remarks>
    [Theory]
    [InlineData("closed after half")]
    [InlineData("sent short")]
    [InlineData("sent long")]
    [InlineData("refused")]
    public void AFileThatFailsAndItsRetryNeitherTakeTheBarBackNorShowTheFile(string fault)
    {
        const int Parts = 8, PartBytes = 64 * 1024;
        for (int i = 0; i < Parts; i++)
            _game.Publish($"extra/part{i}.bytes", new byte[PartBytes]);
        string last = PackContext.PublishedFolder + DownloadHelper.GetVersionedName("extra/part7.bytes", PublishedFile.VersionOf(new byte[PartBytes]));
        _game.Servers.Web.Map(last, fault switch
        {
            "sent short" => context => SendWhole(context, new byte[PartBytes - 100]),
            "sent long" => context => SendWhole(context, new byte[PartBytes + 100]),
            "refused" => context =>
            {
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return System.Threading.Tasks.Task.CompletedTask;
            }
            ,
            _ => async context =>
            {
                // Every try of the file, by each of its ranges, meets the same server.
                context.Response.ContentLength = PartBytes;
                await context.Response.Body.WriteAsync(new byte[PartBytes / 2], context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                context.Abort();
            }
            ,
        });

        _game.Start();
        (float highest, float fall, float total) = (0, 0, 0);
        _game.WaitThroughRetries(() =>
        {
            if (Bar() is { } bar)
                (highest, fall) = (Math.Max(highest, bar), Math.Max(fall, highest - bar));
            total = UIManager.FindPanel<BigLoadingPanelNew>().OrNull()?.loader?.GetTotal() ?? total;
            return _game.Events.Count(name => name == "af_10_5_download_fail") == 2;
        });

        Assert.InRange(highest, 0.8f, 1 - PartBytes / total);
        Assert.Equal(0, fall);
        Assert.Same(UIManager.FindPanel<SimpleAlert>(), _game.WaitForPanel<SimpleAlert>());
        _game.Servers.Web.Faults.Clear();
        _game.Servers.Web.Map(last, context => SendWhole(context, new byte[PartBytes]));
        _game.WaitThroughRetries(() => _game.CountEvents(TestGame.LoginShown) > 0);

        static float? Bar() => UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { Visible: true } screen
            ? screen.FindImage("bar_still/bar_on")!._fill_amount
            : null;
    }

    /// <remarks>
    /// A list server that takes the request and sends nothing. Its alert names the silence and stands through the retry
    /// that follows by itself: the title line counts down to that retry, then counts the new silence, and the next alert
    /// takes the place of the first in the same frame. Once the server answers, the alert goes and the game goes on.
    /// </remarks>
    [Fact]
    public void ASilentListServersAlertStandsThroughItsRetryWhileTheTitleTellsTheSilenceAndTheRetry()
    {
        string list = _game.ListFilePath(FileListUtils.GetFilename("en", FileListUtils.FullQuality));
        _game.Servers.Web.Faults.Add(list, new Fault.Stall());
        _game.Start().WaitUntil(() => _game.Servers.Web.CountRequests(list) > 0);

        // The server holds the request from here, so fast frames measure its silence and nothing else.
        _game.Engine.FrameSeconds = 0.02;
        SimpleAlert alert = _game.WaitForPanel<SimpleAlert>();
        Assert.Equal(LocalLang.GetLang("stat_server_silent", WWWLoader.TimeOut), alert.txt_desc);
        Assert.True(Says("stat_retry_in", Title()), Title());

        var told = new HashSet<string>();
        bool isRetried = false;
        _game.WaitUntil(() =>
        {
            Assert.True(UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true }, $"no alert at: {Title()}");
            if (Says("stat_retry_in", Title()) || Says("stat_server_silent_now", Title()))
                told.Add(Title());
            isRetried |= _game.Servers.Web.CountRequests(list) > 1;
            return isRetried && Says("stat_retry_in", Title());
        });

        Assert.Contains(LocalLang.GetLang("stat_retry_in", 1), told);
        Assert.Contains(LocalLang.GetLang("stat_server_silent_now", 5), told);
        Assert.Equal(LocalLang.GetLang("stat_server_silent", WWWLoader.TimeOut), UIManager.FindPanel<SimpleAlert>()!.txt_desc);

        _game.Servers.Web.Faults.Clear();
        _game.WaitFor(TestGame.LoginShown);
        Assert.Null(UIManager.FindPanel<SimpleAlert>().OrNull());
    }

    /// <remarks>
    /// A file server that takes the update's requests and sends nothing is given up at the patience of the stages' requests,
    /// not once for each attempt of each file: more files than run at once, with two attempts each, would leave the player
    /// without a word for half a minute. The alert names the files that waited on it, and the silence as long as it lasted,
    /// which is the figure that the title line under it counted up to; once the server answers, the game goes on.
    /// </remarks>
    [Fact]
    public void ASilentFileServerIsToldAtThePatienceWithTheSilenceThatTheTitleLineCounted()
    {
        const double FrameSeconds = 0.05;
        string[] files = [.. Enumerable.Range(0, 12).Select(i => $"extra/silent{i:00}.bytes")];
        foreach (string file in files)
            _game.Publish(file, 1000 + files.Length);
        _game.Servers.Web.Faults.Add("extra/", new Fault.Stall());

        // Frames keep to the clock until the server holds the first requests: a connection being made is no silence.
        _game.Start().WaitUntil(() => _game.Servers.Web.CountRequests("extra/") > 0);
        _game.Engine.FrameSeconds = FrameSeconds;
        TimeSpan start = _game.Engine.Clock.Elapsed;
        string title = "";
        _game.WaitUntil(() =>
        {
            title = Says("stat_download_silent", Title()) ? Title() : title;
            return UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true };
        });
        SimpleAlert alert = _game.WaitForPanel<SimpleAlert>();
        double waited = (_game.Engine.Clock.Elapsed - start).TotalSeconds;

        Assert.InRange(waited, WWWLoader.TimeOut, WWWLoader.TimeOut + 5);
        int silence = int.Parse(Regex.Match(alert.txt_desc ?? "", @"sent nothing for (\d+) seconds").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(silence, WWWLoader.TimeOut, (int)waited + 1);
        Assert.True(Says("stat_files_failed", alert.txt_desc ?? ""), alert.txt_desc);
        Assert.EndsWith(NoticeControl.TextOf(new DownloadFault(DownloadFaultKind.Silent, $"{silence}")), alert.txt_desc);
        // The title line writes its words anew twice a second, so its last may be a second short.
        Assert.True(
            title.Contains($" {silence} s", StringComparison.Ordinal) || title.Contains($" {silence - 1} s", StringComparison.Ordinal),
            $"{title} | {alert.txt_desc}");

        _game.Servers.Web.Faults.Clear();
        _game.Tap(alert.FindChild("btn_1")!);
        _game.WaitFor(TestGame.LoginShown);
        Assert.All(files, file => Assert.True(BaseMM.base_loader.Cache!.IsCached(file), file));
    }

    /// <remarks>
    /// A request that the server holds in silence while it keeps sending another file is no silent server: the download
    /// goes on, the held file's next attempt fetches it, and no alert comes.
    /// </remarks>
    [Fact]
    public void AFileHeldInSilenceWhileAnotherKeepsComingIsTriedAgainWithoutAnAlert()
    {
        const int SlowBytes = 64 * 1024;
        _game.Publish("extra/held.bytes", 1000);
        _game.Publish("extra/slow.bytes", new byte[SlowBytes]);
        string slow = PackContext.PublishedFolder + DownloadHelper.GetVersionedName("extra/slow.bytes", PublishedFile.VersionOf(new byte[SlowBytes]));
        _game.Servers.Web.Faults.Add("extra/held", new Fault.Stall(), times: 1);
        _game.Servers.Web.Map(slow, async context =>
        {
            // A few bytes at a time until the held file is asked for again, then the rest at once.
            context.Response.ContentLength = SlowBytes;
            int sent = 0;
            for (; sent < SlowBytes - 10 && _game.Servers.Web.CountRequests("extra/held") < 2; sent += 10)
            {
                await context.Response.Body.WriteAsync(new byte[10], context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                await System.Threading.Tasks.Task.Delay(50, context.RequestAborted);
            }

            await context.Response.Body.WriteAsync(new byte[SlowBytes - sent], context.RequestAborted);
        });

        _game.Start().WaitUntil(() =>
        {
            Assert.Null(UIManager.FindPanel<SimpleAlert>().OrNull());
            return App.luaInited;
        });

        Assert.Equal(2, _game.Servers.Web.CountRequests("extra/held"));
        Assert.True(BaseMM.base_loader.Cache!.IsCached("extra/held.bytes"));
        Assert.True(BaseMM.base_loader.Cache!.IsCached("extra/slow.bytes"));
    }

    /// <remarks>
    /// The last file comes a few bytes at a time, too slowly to move the bar, or its server stops sending: the title line
    /// tells the bytes as they arrive, or how long nothing has come, while the bar stands short of the end.
    /// </remarks>
    [Theory]
    [InlineData("trickles", "stat_download_arriving")]
    [InlineData("stalls", "stat_download_silent")]
    public void AFileThatComesSlowlyOrNotAtAllIsToldOnTheTitleLine(string server, string words)
    {
        const int PartBytes = 64 * 1024, FirstBytes = 1000;
        _game.Publish("extra/slow.bytes", new byte[PartBytes]);
        string path = PackContext.PublishedFolder + DownloadHelper.GetVersionedName("extra/slow.bytes", PublishedFile.VersionOf(new byte[PartBytes]));
        bool isMended = false;
        if (server == "stalls")
        {
            _game.Servers.Web.Faults.Add(path, new Fault.Stall(AfterBytes: FirstBytes));
        }
        else
        {
            _game.Servers.Web.Map(path, async context =>
            {
                context.Response.ContentLength = PartBytes;
                await context.Response.Body.WriteAsync(new byte[FirstBytes], context.RequestAborted);
                int sent = FirstBytes;
                for (; sent < PartBytes && !isMended; sent += 10)
                {
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    await System.Threading.Tasks.Task.Delay(50, context.RequestAborted);
                    await context.Response.Body.WriteAsync(new byte[10], context.RequestAborted);
                }

                // Mended, the server sends the rest at once.
                await context.Response.Body.WriteAsync(new byte[Math.Max(0, PartBytes - sent)], context.RequestAborted);
            });
        }

        var told = new HashSet<string>();
        _game.Start().WaitUntil(() => Says(words, Title()) && told.Add(Title()) && told.Count == 2);

        BigLoadingPanelNew screen = UIManager.FindPanel<BigLoadingPanelNew>()!;
        Assert.InRange(screen.FindImage("bar_still/bar_on")!._fill_amount, 0, 0.99f);
        Assert.All(told, title => Assert.StartsWith(LocalLang.GetLang("download_desc_new"), title, StringComparison.Ordinal));

        isMended = true;
        _game.Servers.Web.Faults.Clear();
        _game.Servers.Web.Map(path, context => SendWhole(context, new byte[PartBytes]));
        _game.WaitFor(TestGame.LoginShown);
    }

    /// <summary>The loading screen's title line; empty when the screen is not shown.</summary>
    private static string Title() => UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { Visible: true } screen
        ? TestScreens.TextOf(screen, "txt_words") ?? ""
        : "";

    /// <summary>Whether the text is the start-up text of that key, whatever figures and words fill its places.</summary>
    private static bool Says(string key, string text)
    {
        // Nothing is on the screen before the start's own texts are read.
        if (text.Length == 0)
            return false;

        string[] around = LocalLang.GetLang(key, "\0", "\0", "\0", "\0").Split('\0');
        return Regex.IsMatch(text, "^" + string.Join(".+?", around.Select(Regex.Escape)) + "$", RegexOptions.Singleline);
    }

    [Fact]
    public void AFileThatCannotBeFetchedFailsAloneIsNamedAndIsTheOnlyOneFetchedAgain()
    {
        _game.Publish("extra/fine.bytes", 1000);
        _game.Publish("extra/gone.bytes", 1000);
        _game.Publish("extra/also_fine.bytes", 1000);
        _game.Servers.Web.Faults.Add("extra/gone", new Fault.Status(404));

        var alert = _game.Start().WaitForPanel<SimpleAlert>();
        Assert.Equal(
            LocalLang.GetLang("stat_files_failed", "extra/gone.bytes", LocalLang.GetLang("stat_answer_refused", "404")), alert.txt_desc);
        var cache = BaseMM.base_loader.Cache!;
        Assert.Equal((true, true, 1), (cache.IsCached("extra/fine.bytes"), cache.IsCached("extra/also_fine.bytes"), cache.LostedNum));

        // Mended, the server also has a new list, which the retry finds.
        _game.Servers.Web.Faults.Clear();
        _game.Publish("extra/new.bytes", 1000);
        _game.Tap(alert.FindChild("btn_1")!);
        _game.WaitFor(TestGame.LoginShown);

        Assert.True(cache.IsCached("extra/gone.bytes") && cache.IsCached("extra/new.bytes"));
        Assert.Equal((1, 1), (CountFetches("extra/fine"), CountFetches("extra/also_fine")));
    }

    [Fact]
    public void AScriptArchiveThatWillNotOpenDropsItsEntryAndItsAlertFetchesItAgain()
    {
        // The server itself sends a broken archive, whose checksum is right.
        _game.Engine.TolerateErrors("End of Central Directory record could not be found");
        _game.Publish("lua/LuaScripts.zz", 1000);

        var alert = _game.Start().WaitForPanel<SimpleAlert>();
        Assert.Equal(LocalLang.GetLang("stat_start_failed"), alert.txt_desc);
        Assert.False(App.luaInited);
        Assert.Equal("0", BaseMM.base_loader.Cache!.LocalAsset.GetInfo("lua/LuaScripts.zz")?.version);

        int fetches = _game.Servers.Web.CountRequests("lua/LuaScripts");
        _game.Tap(alert.FindChild("btn_1")!);
        _game.WaitUntil(() => _game.Servers.Web.CountRequests("lua/LuaScripts") > fetches);
        Assert.IsType<SimpleAlert>(_game.WaitForPanel<SimpleAlert>());
    }

    /// <summary>A body that goes on for as long as the client reads it.</summary>
    private static async System.Threading.Tasks.Task Endless(HttpContext context)
    {
        byte[] block = new byte[64 * 1024];
        while (!context.RequestAborted.IsCancellationRequested)
            await context.Response.Body.WriteAsync(block, context.RequestAborted);
    }

    private static System.Threading.Tasks.Task Redirect(HttpContext context, string location)
    {
        context.Response.StatusCode = StatusCodes.Status302Found;
        context.Response.Headers.Location = location;
        return System.Threading.Tasks.Task.CompletedTask;
    }

    [Fact]
    public void AReviewBuildShowsTheAdviceForThreeSecondsFirst()
    {
        _game.Platform.Activity.Settings["quil.apk_param"] = "b";

        _game.Start().WaitForPanel<BSPanel>();
        _game.Client.Wait(2.5);
        Assert.DoesNotContain(Began, _game.Events);

        _game.Client.Wait(0.5);
        _game.WaitFor(Began);
    }
}
