/*
 * Checks how a URL's host gives way to a faster one. One test writes times straight into the
 * race's dictionary and asks for the result; the other races two local servers and takes the
 * winner from a callback. The constructor switches the race on in the static App.config before
 * each test.
 */
using resource;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class DomainRaceTests : IDisposable
{
    /// <summary>
    /// Failed is the largest time, so a mirror timed at 900 beats it; Unknown makes the test store
    /// no mirror time at all.
    /// </summary>
    private const long Failed = long.MaxValue, Unknown = -1;

    private readonly TestClient _client = new TestClient().WithSlowClock();
    private readonly DomainRace _race = new SceneObject().Add<DomainRace>();

    public DomainRaceTests()
    {
        App.config = _race.SceneObject.Add<Config>();
        App.config.open_domain_race = true;
    }

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(20, 10, "http://a-b.c/x", "http://a-2-b.c/x")]
    [InlineData(10, 10, "http://a-b.c/x", "http://a-b.c/x")]
    [InlineData(Failed, 900, "http://a-b.c/x", "http://a-2-b.c/x")]
    [InlineData(Failed, Unknown, "http://a-b.c/x", "http://a-b.c/x")]
    [InlineData(20, 10, "https://a-b.c/x", "https://a-b.c/x")]
    public void AMirrorWinsOnlyWithAStrictlyBetterTime(long primary, long mirror, string url, string expected)
    {
        _race.domainList = ["http://a-b.c"];
        _race.timeDic["http://a-b.c"] = primary;
        if (mirror != Unknown)
            _race.timeDic["http://a-2-b.c"] = mirror;

        Assert.Equal(expected, _race.GetRaceDomainResult(url));
    }

    [Fact]
    public void AGameServerIsRacedAgainstItsDownloadedProxy()
    {
        using var folder = new TempFolder();
        using ContentServer direct = new(folder.Path), proxy = new(folder.Path);
        standard.ScriptServers.AddServed($"{direct.Url},{proxy.Url}");
        direct.Faults.Add("", new Fault.Stall());
        proxy.Map("", _ => System.Threading.Tasks.Task.CompletedTask);
        // The proxy must be found despite an entry without a comma, a stale one for the same
        // server and a line break before the right one.
        GameResPool.instance.domainRaceCfgStr =
            $"broken;127.0.0.1:{direct.Port},stale;\r\n127.0.0.1:{direct.Port},127.0.0.1:{proxy.Port}";

        string? winner = null;
        _client.Run(_race.SelectFasterDomain("127.0.0.1", $"{direct.Port}", url => winner = url));

        Assert.Equal($"http://127.0.0.1:{proxy.Port}", winner);
    }
}
