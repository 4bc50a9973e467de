using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace standard;

/// <summary>The host of an HTTP URL, located so that it can be swapped while every other character stays as written.</summary>
internal sealed partial class UrlHost(string url, Match match)
{
    /// <summary>All between the scheme and the first slash.</summary>
    public string AsWritten => match.Groups["written"].Value;

    /// <summary>The bare name or address, without user, brackets or port.</summary>
    public string Name => match.Groups["name"].Value.Trim('[', ']');

    [GeneratedRegex(@"^https?://(?=(?<written>[^/]*))([^/?#]*@)?(?<name>\[[^\]/]*\]|[^:/?#]*)(?<port>:\d*)?")]
    private static partial Regex Pattern { get; }

    public static UrlHost? Of(string url) => Pattern.Match(url) is { Success: true } match ? new UrlHost(url, match) : null;

    /// <summary>The URL with another host. It keeps its port unless <paramref name="address"/> brings one.</summary>
    public string UrlWith(string address)
    {
        if (NetworkUtils.FamilyOf(address) == AddressFamily.InterNetworkV6)
            address = "[" + address + "]";

        var name = match.Groups["name"];
        bool bringsPort = address.LastIndexOf(':') > address.LastIndexOf(']');
        int end = name.Index + name.Length + (bringsPort ? match.Groups["port"].Length : 0);
        return url[..name.Index] + address + url[end..];
    }
}
