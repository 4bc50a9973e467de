using System.Diagnostics;
using System.Globalization;
using System.IO;
using download.ants;
using resource;
using ScriptHost;
using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// Every way that a server below the protocol can misbehave, through each road by which the game asks a server for
/// something: a file by the web loader, a file in ranges, the list of platforms, and the login's request as the scripts
/// make it. Each road tells the player what the server did, in the same words, and none says what is not so.
/// </summary>
public sealed class MisbehavingServerTests : IDisposable
{
    private const string File = "file", Ranged = "ranged", PlatformList = "platform list", Login = "login";

    // A twentieth of a second of game time a frame, which runs well ahead of the real time that a server's pauses take.
    private const double FastFrameSeconds = 0.05;

    // Ten times real time for an answer that trickles: each byte is word from the server, and a pause between two of them
    // would have to last a real second, not a fifth, to grow into the silence of a server that said nothing. Paced by the
    // real clock rather than by a length of frame, the list of platforms' five attempts of half a minute each take fifteen
    // seconds however slowly a loaded machine runs the frames, where fifteen thousand frames outlasted its patience.
    private const double TrickleTimeLapse = 10;

    // Two thousandths a frame, about as fast as real time: for a connection that the system takes a second to make.
    private const double RealFrameSeconds = 0.002;

    /// <summary>
    /// The login's limit for its whole request, in real time, where a row waits it out; the scripts give it ten seconds,
    /// and so does every row that ends by what the server did, so that a busy machine's late answer still comes in time.
    /// </summary>
    private const int LoginSeconds = 2, ScriptLoginSeconds = 10;

    /// <summary>More game time than any road waits: a row that waits out a patience steps until its road gives up.</summary>
    private const double LongestGameSeconds = 600;

    // The list's own words, for an answer that came whole and is no list.
    private const string ListUnread = "The list of platforms that came cannot be read, or names none.\nPlease try again later.";

    private const string Silent = "The server was reached, but it sent nothing for {0} seconds.\nPlease try again later.";
    private const string TooSlow = "The server's answer did not arrive in full within {0} seconds.\nPlease try again later.";
    private const string NotTaken = "The server's answer was not what the game asked for, so it was not used.\nPlease try again later.";
    private const string CutShort = "The server stopped sending before its answer was complete.\nPlease try again later.";
    private const string Lost = "The connection to the server was lost before its answer was complete.\nPlease check your connection and try again.";
    private const string Unreachable = "The server cannot be reached.\nPlease check your connection and try again.";
    private const string RedirectLoop = "The server sent the game from one address to another, again and again, and never answered.\nPlease try again later.";

    private static readonly string[] s_roads = [File, Ranged, PlatformList, Login];

    /// <summary>
    /// What each misbehaviour is told as; {0} is the seconds that the road waited, and null means that the answer was
    /// taken. Only the login has a limit for a whole request, so a trickle that never ends is asked of the login alone.
    /// </summary>
    private static readonly Dictionary<string, (Func<HostileListener> Server, string? Told)> s_misbehaviours = new()
    {
        ["silent before the head"] = (HostileListener.Silent, Silent),
        ["slow call, then silent"] = (() => HostileListener.SlowCallThenSilent(TimeSpan.FromMilliseconds(200)), Silent),
        ["never connects"] = (HostileListener.Unreachable, Unreachable),
        ["silent mid-body"] = (HostileListener.HeadThenStall, Silent),
        ["slow head"] = (HostileListener.TrickledHead, TooSlow),
        ["slow body"] = (() => HostileListener.SlowBody(TimeSpan.FromMilliseconds(50)), null),
        ["trickle past the limit"] = (HostileListener.Trickle, TooSlow),
        ["body past the limit"] = (HostileListener.Endless, NotTaken),
        ["short body"] = (HostileListener.ShortBody, CutShort),
        ["chunked body cut"] = (HostileListener.ChunkedCut, CutShort),
        ["reset mid-body"] = (HostileListener.HeadThenReset, Lost),
        ["reset at once"] = (HostileListener.ResetAtOnce, Lost),
        ["closed at once"] = (HostileListener.CloseAtOnce, Lost),
        ["no answer of the protocol"] = (HostileListener.Garbage, NotTaken),
        ["plain answer to a secure call"] = (HostileListener.Plain, "A secure connection to the server could not be made.\nPlease check your device's date and time and your network, and try again."),
        ["error status"] = (() => HostileListener.Answer("500 Internal Server Error"), "The server answered 500 instead of sending what the game asked for.\nPlease try again later."),
        ["redirect loop"] = (() => HostileListener.Answer("302 Found", "Location: /a.bin\r\n"), RedirectLoop),
    };

    public static TheoryData<string, string> Cases => [.. s_misbehaviours.Keys.SelectMany(_ => s_roads, (what, road) => (what, road))
        .Where(pair => pair.what != "trickle past the limit" || pair.road == Login)];

    private readonly TempFolder _folder = new();
    private readonly TestClient _client = new();
    private string? _error;

    public void Dispose()
    {
        _client.Dispose();
        _folder.Dispose();
    }

    /// <remarks>
    /// Only a row whose server goes silent, trickles or cannot be reached waits out the game's patience; its clock stands
    /// at about real time until the server has taken the call, so that a connection that a busy machine makes late takes
    /// nothing from the seconds that the row names, and then runs ahead. Every other row ends by what the server did, in
    /// whatever real time that takes: its clock stands, and a slow body's keeps to real time, so that no patience can run
    /// out first. The slow call's seconds are the server's, timed from the frame that saw its connection.
    /// </remarks>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRoadTellsWhatTheServerDid(string what, string road)
    {
        var (server, told) = s_misbehaviours[what];
        using HostileListener hostile = server();
        string url = what.StartsWith("plain", StringComparison.Ordinal) ? hostile.SecureUrl : hostile.Url;
        ScriptServers.AddServed(url);
        bool isSlowCall = what.StartsWith("slow call", StringComparison.Ordinal);
        bool waitsOutPatience = told is Silent or TooSlow or Unreachable;
        _client.Engine.FrameSeconds = (waitsOutPatience && what != "never connects") || told is null ? RealFrameSeconds : FastFrameSeconds;
        var limits = new Limits(
            GameSeconds: waitsOutPatience || told is null ? LongestGameSeconds : 0,
            LoginSeconds: waitsOutPatience ? LoginSeconds : ScriptLoginSeconds);
        float reached = float.NaN;
        long lastFrame = 0;
        string? alert = Fetch(road, url, limits, () =>
        {
            if (told == TooSlow && !float.IsNaN(reached))
            {
                // The next frame lasts as many times the last one's real time.
                long now = Stopwatch.GetTimestamp();
                _client.Engine.FrameSeconds = TrickleTimeLapse * Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds;
                lastFrame = now;
            }

            if (!waitsOutPatience || !float.IsNaN(reached) || hostile.Connections == 0)
                return;

            // The call has been taken, and the silence that follows is the game's to count, in frames that may run ahead of
            // real time: thousands of real-paced frames outlast a loaded machine's patience with a test.
            (reached, lastFrame) = (AppTime.time, Stopwatch.GetTimestamp());
            if (told != TooSlow)
                _client.Engine.FrameSeconds = FastFrameSeconds;
        });

        string? expected = what == "slow body" && road == PlatformList ? ListUnread : told;
        if (isSlowCall)
        {
            // The seconds named are the server's, from the moment that it was reached, and the road waited them all; the
            // login's limit is in real time, which the web layer measures itself.
            string seconds = DownloadFault.OfError(_error).Detail;
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Silent, seconds), alert);
            Assert.InRange(float.Parse(seconds, CultureInfo.InvariantCulture), 0.1, road == Login ? LoginSeconds : AppTime.time - reached + 0.5);
        }
        else
        {
            Assert.Equal(expected is null ? null : string.Format(CultureInfo.InvariantCulture, expected, Patience(what, road)), alert);
        }
    }

    /// <summary>
    /// A head whose bytes come more often than the frames keeps the server from being silent, not from being too slow: the
    /// loader sees new bytes at every look, and still gives the answer up when its time is over.
    /// </summary>
    [Fact]
    public void AHeadThatComesAtEveryFrameIsStillTooSlow()
    {
        using HostileListener hostile = HostileListener.TrickledHead(TimeSpan.FromMilliseconds(2));
        ScriptServers.AddServed(hostile.Url);
        _client.Engine.FrameSeconds = 0.2;
        var loader = new WWWLoader(hostile.Url) { max_retry = 1, max_silence = WWWLoader.TimeOut, time_out = 1 };

        // Frames that last as long as their game time, a fifth of a second, each of which the head's bytes reach.
        // Reading whether it is done is itself a look, so it is read once a frame and no more.
        bool isDone = false;
        foreach (int _ in _client.StepAtRealPace(frames: 20))
        {
            if (isDone = loader.IsDone)
                break;
        }

        Assert.True(isDone);
        Assert.StartsWith("Too slow: ", loader.Error);
    }

    /// <summary>
    /// The seconds that a road waits. Loaders give up a silent server after ten seconds of its silence; an answer that does
    /// not move, after the loader's own time: the ranged loader adds ten seconds for the connection, and the list of
    /// platforms waits thirty. The login's limit is for the whole request.
    /// </summary>
    private static int Patience(string what, string road) => (what, road) switch
    {
        (_, Login) => LoginSeconds,
        ("slow head", Ranged) => 10 + new AntsContext().timeout,
        ("slow head", PlatformList) => 30,
        _ => WWWLoader.TimeOut,
    };

    /// <summary>Asks by the road, stepping until it ends, and gives the alert that the game would show, if any.</summary>
    private string? Fetch(string road, string url, Limits limits, Action watch)
    {
        DownloadFaultTests.Speak("en");
        switch (road)
        {
            case File:
                {
                    var loader = new WWWLoader(url) { max_retry = 1, max_silence = WWWLoader.TimeOut };
                    _client.Engine.StepUntil(() => Watched(watch, loader.IsDone), limits.GameSeconds);
                    return Told(loader.Error);
                }

            case Ranged:
                {
                    var context = new AntsContext { tmp_path = Directory.CreateDirectory(_folder["tmp"]).FullName, max_retry = 1 };
                    using var loader = new AntsFileLoader(context, new AntsFileParam { url = url, size = HostileListener.NamedLength, save_fname = "a" });
                    _client.Engine.StepUntil(() => Watched(watch, loader.IsDone), limits.GameSeconds);
                    return Told(loader.Error);
                }

            case PlatformList:
                {
                    // As the first stage tells it: a request's fault in its words, an answer that is no list in the list's.
                    (BuilderConfig.area_id, VeradeVaduvarOduzar.servinfo_url, VeradeVaduvarOduzar.servinfo_ip) = ("us", url, null);
                    var loader = new PlatformLoader();
                    var task = _client.Start(loader.LoadPlatformList());
                    _client.Engine.StepUntil(() => Watched(watch, task.IsDone), limits.GameSeconds);
                    _error = loader.Error;
                    return loader.HasError ? NoticeControl.TextOfRequest(loader.Error) ?? LocalLang.stat_get_platform_info_failed : null;
                }

            default:
                {
                    // As the scripts' requests are made: a form posted, with limits for the whole exchange and its answer.
                    using UrlRequest request = Requests.Post(url, UploadHandler.Form("account=ada&passwd="u8.ToArray()));
                    (request.Timeout, request.MaxBytes) = (limits.LoginSeconds, WWWLoader.MaxSize);
                    request.Send();
                    _client.Engine.StepUntil(() => request.IsDone, limits.GameSeconds);
                    _error = request.Error;
                    return NoticeControl.TextOfRequest(request.Error);
                }
        }
    }

    /// <summary>
    /// The game time that a row lets pass, none where the server's deed ends it, and the login's real-time limit.
    /// </summary>
    private readonly record struct Limits(double GameSeconds, int LoginSeconds);

    private string? Told(string? error)
    {
        _error = error;
        return error is null ? null : NoticeControl.TextOf(DownloadFault.OfError(error));
    }

    private static bool Watched(Action watch, bool isDone)
    {
        watch();
        return isDone;
    }
}
