using System.Collections;
using System.Globalization;
using System.Linq;
using resource;
using standard;

/// <summary>
/// Times each web server against its mirror, and a game server against its proxy, and rewrites addresses to the faster.
/// </summary>
public sealed class DomainRace : Behaviour
{
    private const string Http = "http://", Https = "https://";
    private const long Failed = long.MaxValue;
    private const int StallSeconds = 6;

    /// <summary>The servers raced, which scripts may reach; a name that a script adds to the list is not.</summary>
    internal static readonly string[] BuiltInDomains =
    [
        "http://dev-west.vexa.invalid", "http://dev-east.vexa.invalid",
        "http://list-west.vexa.invalid", "http://login-west.vexa.invalid",
        "http://res-west.vexa.invalid", "http://report-west.vexa.invalid",
        "http://list-east.vexa.invalid", "http://res-east.vexa.invalid",
        VeradeVaduvarOduzar.DefaultServerUrl,
    ];

    /// <summary>The mirror of each is named by its first "-": "a-b" has "a-2-b".</summary>
    [Script]
    public List<string> domainList = [.. BuiltInDomains];

    /// <summary>Milliseconds by full address; the largest value marks a failure.</summary>
    [Script, NotStored]
    public Dictionary<string, long> timeDic = [];

    private readonly Dictionary<string, string> _gameServerMap = new()
    {
        ["game-west.vexa.invalid:9030"] = "proxy-west.vexa.invalid:9030",
        ["game-west.vexa.invalid:9040"] = "proxy-west.vexa.invalid:9040",
        ["game-west.vexa.invalid:9500"] = "proxy-west.vexa.invalid:9500",
        ["game-west.vexa.invalid:8010"] = "proxy-west.vexa.invalid:8010",
        ["game-east.vexa.invalid:9030"] = "proxy-east.vexa.invalid:9030",
        ["game-east.vexa.invalid:8010"] = "proxy-east.vexa.invalid:8010",
    };

    [Script]
    public static bool IsRaceEnable() => App.config.open_domain_race;

    /// <summary>Mirrors are not waited for: one that has not answered by the time of the slowest primary has lost.</summary>
    [Script]
    public IEnumerator CheckDomainSpeed(Action? callBack)
    {
        if (IsRaceEnable())
        {
            foreach (string url in domainList)
            {
                StartRoutine(TryRequest(url));
                StartRoutine(TryRequest(GetHttpBackUpUrl(url)));
            }

            while (!IsCheckDone())
                yield return null;
        }

        callBack?.Invoke();
    }

    /// <summary>The address with its built-in server replaced by whichever of that server and its mirror was faster.</summary>
    [Script]
    public string? GetRaceDomainResult(string? url)
    {
        if (url is null || !IsRaceEnable())
            return url;

        EngineLog.Info("[DomainRace] 传入域名 " + url);
        if (domainList.Find(url.Contains) is not { } domain)
        {
            EngineLog.Info("[DomainRace] 取得更优http域名失败，返回默认域名 " + url);
            return url;
        }

        string faster = url.Replace(domain, GetFasterDomain(domain, GetHttpBackUpUrl(domain)), StringComparison.Ordinal);
        EngineLog.Info("[DomainRace] 取得更优http域名 " + faster);
        return faster;
    }

    /// <summary>Races a game server against its proxy and calls back with the winner, without the port that was added.</summary>
    [Script]
    public IEnumerator SelectFasterDomain(string url, string? portStr, Action<string> callback)
    {
        if (!IsRaceEnable())
        {
            callback(url);
            yield break;
        }

        string port = string.IsNullOrEmpty(portStr) ? "" : ":" + portStr;
        string direct = GetFullUrl(url) + port, proxy = GetTcpBackUpUrl(direct);
        StartRoutine(TryRequest(direct));
        StartRoutine(TryRequest(proxy));
        while (!IsDecided(direct, proxy))
            yield return null;

        string winner = SetSameFormatUrl(direct, GetFasterDomain(direct, proxy));
        callback(port == "" ? winner : winner.Replace(port, "", StringComparison.Ordinal));
    }

    /// <summary>The second address must be strictly faster. If only one has a record it wins, even with a failure.</summary>
    public string GetFasterDomain(string url1, string url2)
    {
        if (url1 == "" || url2 == "")
            return Announce("DomainRace_get_res_default", url1);

        (url1, url2) = (GetFullUrl(url1), GetFullUrl(url2));
        bool hasFirst = timeDic.TryGetValue(url1, out long time1), hasSecond = timeDic.TryGetValue(url2, out long time2);
        if (hasFirst && hasSecond)
        {
            string winner = time2 < time1 ? url2 : url1;
            MM.sdk.TDEvent(
                "DomainRace_get_res_normal", "raceRes", winner, "raceTime", Math.Abs(unchecked((int)time1 - (int)time2)));
            return winner;
        }

        if (hasFirst || hasSecond)
        {
            EngineLog.Warning($"取竞速域名，其中一方没有速度 {url1} {url2}");
            return Announce("DomainRace_get_res_only_one", hasFirst ? url1 : url2);
        }

        EngineLog.Error($"GetFasterDomain Error {url1} {url2}");
        return Announce("DomainRace_get_res_default", url1);
    }

    public bool IsUrlHaveSpeedResult(string url) => timeDic.GetValueOrDefault(GetFullUrl(url), Failed) != Failed;

    public bool IsUrlSpeedResultError(string url) => timeDic.GetValueOrDefault(GetFullUrl(url)) == Failed;

    private static string Announce(string eventName, string winner)
    {
        MM.sdk.TDEvent(eventName, "raceRes", winner);
        return winner;
    }

    private static string SchemeOf(string url) =>
        url.StartsWith(Http, StringComparison.Ordinal) ? Http : url.StartsWith(Https, StringComparison.Ordinal) ? Https : "";

    private static string GetFullUrl(string url) => SchemeOf(url) == "" ? Http + url : url;

    private static string SetSameFormatUrl(string url1, string url2) => SchemeOf(url1) + url2[SchemeOf(url2).Length..];

    internal static string GetHttpBackUpUrl(string url) => url.IndexOf('-') is > 0 and int dash ? url.Insert(dash, "-2") : url;

    private string GetTcpBackUpUrl(string url) =>
        GetServerDomainMap().FirstOrDefault(entry => GetFullUrl(entry.Key).Contains(url)) is { Key: { } server, Value: var proxy }
            ? url.Replace(server, proxy, StringComparison.Ordinal)
            : url;

    /// <summary>
    /// The downloaded pairs, "server,proxy;...", replace the built-in ones. Of a repeated server the last counts.
    /// </summary>
    private Dictionary<string, string> GetServerDomainMap()
    {
        if (GameResPool.instance.domainRaceCfgStr is not { Length: > 0 } downloaded)
            return _gameServerMap;

        _gameServerMap.Clear();
        foreach (string entry in downloaded.ReplaceLineEndings("").Split(';'))
        {
            if (entry.Split(',') is [{ Length: > 0 } server, { Length: > 0 } proxy, ..])
                _gameServerMap[server] = proxy;
        }

        return _gameServerMap;
    }

    private bool IsDecided(string url1, string url2) =>
        IsUrlHaveSpeedResult(url1) || IsUrlHaveSpeedResult(url2) || (IsUrlSpeedResultError(url1) && IsUrlSpeedResultError(url2));

    private bool IsCheckDone() => domainList.TrueForAll(url => timeDic.ContainsKey(GetFullUrl(url)));

    private void UpdateConnectTime(string url, long time) => timeDic[url] = time;

    private IEnumerator TryRequest(string url)
    {
        url = GetFullUrl(url);
        EngineLog.Info("[DomainRace] CheckDomainSpeed " + url);

        long start = TimeUtils.GetClientTimeMs();
        using var www = new WWWLoader(url) { time_out = StallSeconds, max_retry = 1 };
        while (!www.IsDone)
            yield return null;

        if (www.HasError)
        {
            EngineLog.Error("Request url error:" + www.Error);
            UpdateConnectTime(url, Failed);
            yield break;
        }

        UpdateConnectTime(url, TimeUtils.GetClientTimeMs() - start);
        EngineLog.Info(
            string.Create(CultureInfo.InvariantCulture, $"[DomainRace] Speed Test Done, url = {url}, time = {timeDic[url]}"));
    }
}
