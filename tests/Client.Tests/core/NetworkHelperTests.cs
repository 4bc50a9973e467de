/*
 * Pins down, mostly in tables of cases, how addresses, hosts, retries, query parameters and opcode
 * lists are read. The majority of cases are plain calls on text; a TestClient is created where a
 * test runs scripts, looks up a name or sets static state. The lookup test uses localhost and a
 * name too long to be valid, so it depends on no outside server.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class NetworkHelperTests
{
    /// <summary>
    /// 2 and 23 are the values of AddressFamily.InterNetwork and InterNetworkV6. Anything with a
    /// port, and any name, gives -1.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.1", 2)]
    [InlineData("fe80::1", 23)]
    [InlineData("localhost", -1)]
    [InlineData("host:8080", -1)]
    [InlineData("10.0.0.1:80", -1)]
    [InlineData("[::1]:80", -1)]
    public void OnlyBareAddressesHaveAType(string text, int type) => Assert.Equal(type, NetworkUtils.GetIpType(text));

    [Fact]
    public void ScriptsCompareTheAddressTypeWithPlainNumbers()
    {
        using var client = new TestClient();
        var scripts = new TestScripts();

        // An enum value would reach the script as an object and not print as "2", so GetIpType has
        // to return a plain integer.
        Assert.Equal("2 23 -1", scripts.Evaluate<string>("""
            local type = CS.standard.NetworkUtils.GetIpType
            return string.format('%s %s %s', type('10.0.0.1'), type('fe80::1'), type('localhost'))
            """));
    }

    /// <summary>
    /// The same text in the path or query is left alone. A port in the backup wins over the URL's,
    /// and a bare IPv6 address gains brackets. The host handed back is the text between "//" and
    /// the next slash, port included. For https the host is swapped, yet TryReplaceUrlByIp
    /// declines; a host that is already an address, or another scheme, leaves the URL unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.test/cdn.test?h=cdn.test", "1.2.3.4", "http://1.2.3.4/cdn.test?h=cdn.test", "cdn.test", true)]
    [InlineData("http://cdn:81/a", "1.2.3.4", "http://1.2.3.4:81/a", "cdn:81", true)]
    [InlineData("http://cdn:81/a", "1.2.3.4:90", "http://1.2.3.4:90/a", "cdn:81", true)]
    [InlineData("http://cdn:81/a", "fe80::1", "http://[fe80::1]:81/a", "cdn:81", true)]
    [InlineData("http://cdn:81", "[fe80::1]:90", "http://[fe80::1]:90", "cdn:81", true)]
    [InlineData("http://me:pw@cdn?x=cdn", "1.2.3.4", "http://me:pw@1.2.3.4?x=cdn", "me:pw@cdn?x=cdn", true)]
    [InlineData("https://cdn/a", "1.2.3.4", "https://1.2.3.4/a", "cdn", false)]
    [InlineData("http://5.6.7.8:81/a", "1.2.3.4", "http://5.6.7.8:81/a", "5.6.7.8:81", false)]
    [InlineData("http://[::1]:81/a", "1.2.3.4", "http://[::1]:81/a", "[::1]:81", false)]
    [InlineData("ftp://cdn/a", "1.2.3.4", "ftp://cdn/a", null, false)]
    public void OnlyTheHostIsReplacedAndThePortStays(string url, string backup, string expected, string? host, bool isWorthIt)
    {
        Assert.Equal((expected, host), (NetworkUtils.ReplaceHost2Ip(url, backup, out string? handedBack), handedBack));
        Assert.Equal(isWorthIt, NetworkUtils.TryReplaceUrlByIp(url, backup, out string? replaced, out _));
        Assert.Equal(isWorthIt ? expected : null, replaced);
    }

    [Fact]
    public void BareNameIsLookedUpAndAFailedLookupFallsBack()
    {
        using var client = new TestClient();
        // Without a backup the name is looked up. The answer may be IPv4 or bracketed IPv6, so the
        // test asks for any loopback address.
        var resolved = new Uri(NetworkUtils.ReplaceHost2Ip("http://localhost:8080/a", null, out _));
        Assert.True(System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(resolved.Host)));
        Assert.Equal(8080, resolved.Port);

        // Too long to be a name, so it fails without asking the network; it must be a given server to be looked up at all.
        string hopeless = new('x', 300);
        ScriptServers.Given = () => [hopeless];
        NetworkUtils.IsSupport_ipv6_only = true;
        // A failed lookup gives the backup, then the name itself if the backup is empty; the Try
        // form reports failure instead.
        Assert.Equal("1.2.3.4", NetworkUtils.GetBestIp(hopeless, "1.2.3.4"));
        Assert.Equal(hopeless, NetworkUtils.GetBestIp(hopeless, ""));
        Assert.False(NetworkUtils.TryGetBestIp(hopeless, null, out _));
    }

    /// <summary>
    /// With 403, 404 or 416 the code decides. With code 0 the text does: "host not found" is final,
    /// while a refused connection may pass, so "Unreachable" alone settles nothing. A failure with
    /// neither code nor text is retried.
    /// </summary>
    [Theory]
    [InlineData(403, null, true)]
    [InlineData(404, null, true)]
    [InlineData(416, "range", true)]
    [InlineData(0, "Couldn't open file a", true)]
    [InlineData(0, "Error: Unreachable: host not found: a.invalid", true)]
    [InlineData(0, "Unreachable: 127.0.0.1:1 refused the connection", false)]
    [InlineData(0, "[network] Refused: a body longer than the 6 bytes expected", true)]
    [InlineData(500, "server", false)]
    [InlineData(0, null, false)]
    public void SomeFailuresAreNotWorthARetry(long code, string? error, bool isFinal) =>
        Assert.Equal(isFinal, NetworkUtils.CantRetry(code, error));

    // A date is read against 12:00:00 on 31 Dec 2026; a wait of the past, or one that cannot be read, is none.
    [Theory]
    [InlineData("30", 30)]
    [InlineData(" 120 ", 120)]
    [InlineData("Thu, 31 Dec 2026 12:00:45 GMT", 45)]
    [InlineData("Thu, 31 Dec 2026 11:00:00 GMT", 0)]
    [InlineData("99999999999", NetworkUtils.MaxRetryAfterSeconds)]
    [InlineData("-5", 0)]
    [InlineData("soon", 0)]
    [InlineData(null, 0)]
    public void AServersRetryAfterIsReadAsSecondsOrADate(string? value, double seconds) =>
        Assert.Equal(seconds, NetworkUtils.RetryAfterSeconds(value, new DateTimeOffset(2026, 12, 31, 12, 0, 0, TimeSpan.Zero)));

    /// <summary>
    /// The first parameter is joined by "?" or, if the URL has a query already, by "&amp;". In the
    /// value "a &amp;" the space becomes "+" and the ampersand "%26", so it cannot be taken for a
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("http://a/b", "http://a/b?k=a+%26&n=1")]
    [InlineData("http://a/b?x=1", "http://a/b?x=1&k=a+%26&n=1")]
    public void ParametersAreEscapedAndJoinTheQuery(string url, string expected) =>
        Assert.Equal(expected, UrlUtils.AppendGetParams(url, new Dictionary<string, string> { ["k"] = "a &", ["n"] = "1" }));

    /// <summary>
    /// Whole pieces are compared, so 77 does not list 7. Pieces that are no number, such as "x" or
    /// an empty one, are skipped without hiding those after them.
    /// </summary>
    [Theory]
    [InlineData("3;7;9", true)]
    [InlineData("3;77", false)]
    [InlineData("x;;7", true)]
    [InlineData("", false)]
    public void IgnoreListsSkipPiecesThatAreNoOpcode(string list, bool listsSeven)
    {
        using var client = new TestClient();
        AppUtils.sendOpIgnore = list;
        Assert.Equal(listsSeven, AppUtils.IsSendOpIgnore(7));
    }
}
