using System.Net;
using System.Text.RegularExpressions;

namespace standard;

/// <summary>What error reports say about the domain of a URL that failed.</summary>
public static partial class DnsUtils
{
    [GeneratedRegex(@"[a-zA-Z0-9][-a-zA-Z0-9]{0,62}(\.[a-zA-Z0-9][-a-zA-Z0-9]{0,62})+")]
    private static partial Regex Domain { get; }

    /// <summary>The first dotted name in the URL, or "".</summary>
    public static string GetDomainFromUrl(string url) => Domain.Match(url).Value;

    /// <summary>The domain's addresses joined by commas, null when it has none, or the text of the lookup's failure.</summary>
    public static string? GetIpsFromUrl(string? url)
    {
        if (url is null || !url.StartsWith("http", StringComparison.Ordinal))
            return "";

        try
        {
            var addresses = Dns.GetHostAddresses(GetDomainFromUrl(url));
            return addresses.Length > 0 ? string.Join<IPAddress>(',', addresses) : null;
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
            return e.ToString();
        }
    }

    public static bool IsUrl(string? str) => Uri.IsWellFormedUriString(str, UriKind.Absolute);
}
