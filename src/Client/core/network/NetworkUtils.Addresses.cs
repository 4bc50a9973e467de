using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace standard;

// When requests by host name keep failing, the downloader retries against an address and names the host in a header.
public static partial class NetworkUtils
{
    /// <summary>Asks the resolver before taking a backup address, which an IPv6-only network could not reach.</summary>
    [Script]
    public static bool IsSupport_ipv6_only;

    [GeneratedRegex(@"^[\d\.]+$")]
    private static partial Regex kIPv4 { get; }

    /// <summary>
    /// The family of a bare address as a number that scripts compare: 2 for IPv4, 23 for IPv6, -1 for a name or anything
    /// with a port.
    /// </summary>
    [Script]
    public static int GetIpType(string ipstr) => (int)FamilyOf(ipstr);

    /// <summary>The family of a bare address; <see cref="AddressFamily.Unknown"/> for a name or anything with a port.</summary>
    internal static AddressFamily FamilyOf(string ipstr)
    {
        if (kIPv4.IsMatch(ipstr))
            return AddressFamily.InterNetwork;

        // The parser would also take the URL form, with brackets and a port.
        bool isV6 = !ipstr.StartsWith('[')
            && IPAddress.TryParse(ipstr, out var ip)
            && ip.AddressFamily == AddressFamily.InterNetworkV6;
        return isV6 ? AddressFamily.InterNetworkV6 : AddressFamily.Unknown;
    }

    [Script]
    public static bool IsHttps(string url) => url.StartsWith("https:", StringComparison.Ordinal);

    /// <summary>Everything between the scheme and the path, port included; null unless the URL is HTTP or HTTPS.</summary>
    [Script]
    public static string? GetHostNameByUrl(string url) => UrlHost.Of(url)?.AsWritten;

    /// <summary>The best address of a host, or the host itself when there is none. A lookup blocks.</summary>
    [Script]
    public static string GetBestIp(string host, string? def_ips_str) =>
        FindBestIp(host, def_ips_str, "GetBestIp, host:{0}, error:{1}") ?? host;

    [Script]
    public static bool TryGetBestIp(string host, string? def_ips_str, [NotNullWhen(true)] out string? ip) =>
        (ip = FindBestIp(host, def_ips_str, "TryGetBestIp, host:{0}, error:{1}")) is not null;

    /// <summary>The URL with the best address in place of its host. <paramref name="host"/> is for the "host" header.</summary>
    [Script]
    public static string ReplaceHost2Ip(string url, string? default_ips, out string? host)
    {
        var parsed = UrlHost.Of(url);
        host = parsed?.AsWritten;
        if (parsed is null)
        {
            Console.WriteLine("ReplaceHost2Ip, GetHostNameByUrl failed! url:{0}", url);
            return url;
        }

        return parsed.Name.Length == 0 ? url : parsed.UrlWith(GetBestIp(parsed.Name, default_ips));
    }

    /// <summary>
    /// Like <see cref="ReplaceHost2Ip"/>, but false unless that gains something. A certificate would not fit an address.
    /// </summary>
    [Script]
    public static bool TryReplaceUrlByIp(
        string url, string? default_ips, [NotNullWhen(true)] out string? url2, [NotNullWhen(true)] out string? host)
    {
        var parsed = IsHttps(url) ? null : UrlHost.Of(url);
        host = parsed?.AsWritten;
        url2 = null;
        if (parsed is not { Name: { Length: > 0 } name } || IsAddress(name) || !TryGetBestIp(name, default_ips, out var ip))
            return false;

        (url2, host) = (parsed.UrlWith(ip), parsed.AsWritten);
        return true;
    }

    private static bool IsAddress(string host) => FamilyOf(host) != AddressFamily.Unknown;

    private static string? FindBestIp(string host, string? backup, string failureFormat)
    {
        if (IsAddress(host))
            return host;
        if (string.IsNullOrEmpty(backup))
            return LookUp(host, failureFormat);
        return IsSupport_ipv6_only ? LookUp(host, failureFormat) ?? backup : backup;
    }

    /// <exception cref="UnauthorizedAccessException">The host is none of the game's servers: the lookup would carry its name out.</exception>
    private static string? LookUp(string host, string failureFormat)
    {
        ScriptServers.CheckHost(host);
        try
        {
            IPAddress[] addresses = Dns.GetHostAddresses(host);
            ScriptServers.AddResolved(addresses);
            return addresses is [var first, ..] ? first.ToString() : null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            // Being offline is no error worth a report.
            Console.WriteLine(failureFormat, host, e);
            return null;
        }
    }
}
