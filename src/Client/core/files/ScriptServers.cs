using System.Collections.Concurrent;
using System.Net;

namespace standard;

/// <summary>
/// The hosts that code scripts can reach may talk to: the loopback address, and the hosts of the servers that the game
/// was given (the platform and its server list, the content and its mirrors, the login, game, notice and record
/// services). Anything else is refused with an <see cref="UnauthorizedAccessException"/> that names the address, so that
/// a script cannot send what it has read, or what the player typed, to a server of its own choosing.
/// </summary>
/// <remarks>
/// A host name is never looked up to decide: the lookup alone would carry data out in the name, and a name that points at
/// the loopback address now may point elsewhere at the connection. So only "localhost" and the literal loopback addresses
/// count as loopback; any other name must be one of the given hosts, by its spelling, or an address that the game itself
/// looked such a name up to. The records that scripts fill (the chosen server, its login's answer) give no host: what they
/// name is checked against the given ones where it is used.
/// </remarks>
public static class ScriptServers
{
    private const string Localhost = "localhost";

    /// <summary>
    /// The addresses of the servers that the game was given, read afresh at each check since the server list, the login
    /// and the domain race add to them during the run. Each is a URL, a "host:port" or a bare host or IP address.
    /// </summary>
    public static Func<IEnumerable<string?>>? Given { get; set; }

    /// <summary>
    /// Told of each request that passed, as it is made, so that the game may learn from a given server's answer the
    /// servers that it names (the server list's, and the proxy of a login).
    /// </summary>
    public static Action<UrlRequest>? Requested { get; set; }

    /// <summary>Called before each check, to take in what the answers that have arrived since the last one name.</summary>
    public static Action? Refresh { get; set; }

    /// <summary>
    /// The hosts that given servers named in their answers (<see cref="AddServed"/>), and the addresses that the game
    /// looked a given host's name up to, which it may then connect to: names without a final dot, addresses as the
    /// framework writes them.
    /// </summary>
    private static readonly ConcurrentDictionary<string, bool> s_learned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The address itself, if it is an http or https URL whose host may be reached.</summary>
    /// <exception cref="UnauthorizedAccessException">Any other address.</exception>
    public static string CheckUrl(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? address) && address.Scheme is "http" or "https")
        {
            if (IsReachable(address.IdnHost))
                return url!;
            throw NotGiven(url!, address.IdnHost);
        }

        throw new UnauthorizedAccessException($"'{url}' is refused: scripts fetch from http and https servers and the game's own files only.");
    }

    /// <summary>The host itself, if a socket or a lookup may go to it.</summary>
    /// <exception cref="UnauthorizedAccessException">A host that is neither loopback nor given.</exception>
    public static string CheckHost(string? host)
    {
        if (!string.IsNullOrEmpty(host) && IsReachable(host))
            return host;
        throw NotGiven(host, host);
    }

    /// <summary>
    /// A request that passed its check, handed to <see cref="Requested"/>. Its redirects go only where it could have gone
    /// itself: the engine lets one go to the host of the "host" header too, which scripts set.
    /// </summary>
    public static UrlRequest Made(UrlRequest request)
    {
        request.MayRedirectTo = target => IsReachable(target.IdnHost);
        Requested?.Invoke(request);
        return request;
    }

    /// <summary>Takes the addresses that a given host was looked up to for given too.</summary>
    public static void AddResolved(IEnumerable<IPAddress> addresses)
    {
        foreach (IPAddress address in addresses)
            s_learned[address.ToString()] = true;
    }

    /// <summary>
    /// Takes the host of an address that a given server's answer named for given: a URL, a "host:port", a bare host or IP
    /// address, or a list of them with commas.
    /// </summary>
    public static void AddServed(string? address)
    {
        const StringSplitOptions Parts = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;
        foreach (string part in (address ?? "").Split(',', Parts))
        {
            if (HostOf(part) is { Length: > 0 } host)
                s_learned[KeyOf(Plain(host))] = true;
        }
    }

    /// <summary>Whether the host, a name or an IP address (IPv6 with or without brackets), is loopback or given.</summary>
    public static bool IsReachable(string host)
    {
        host = Plain(host);
        if (host.Length == 0)
            return false;
        if (IsLoopback(host))
            return true;
        Refresh?.Invoke();
        if (!s_learned.IsEmpty && s_learned.ContainsKey(KeyOf(host)))
            return true;

        foreach (string? given in Given?.Invoke() ?? [])
        {
            foreach (string part in (given ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (HostOf(part) is { } name && SameHost(name, host))
                    return true;
            }
        }

        return false;
    }

    private static bool IsLoopback(string host) =>
        host.Equals(Localhost, StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host, out IPAddress? ip) && IPAddress.IsLoopback(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip));

    /// <summary>The host of a given address: a URL's, or that of a "host", "host:port", "[v6]:port" or bare IPv6 address.</summary>
    private static string? HostOf(string address)
    {
        if (address.Contains("://", StringComparison.Ordinal))
            return Uri.TryCreate(address, UriKind.Absolute, out Uri? url) ? url.IdnHost : null;
        if (IPAddress.TryParse(Plain(address), out _))
            return Plain(address);
        if (address.Split(':') is [var name, var port] && int.TryParse(port, out _))
            return name;
        return address.IndexOfAny(['/', '@', ':', '?', '#']) < 0 ? address : null;
    }

    private static bool SameHost(string given, string host)
    {
        given = Plain(given);
        if (IPAddress.TryParse(given, out IPAddress? a) && IPAddress.TryParse(host, out IPAddress? b))
            return a.Equals(b);
        return given.TrimEnd('.').Equals(host.TrimEnd('.'), StringComparison.OrdinalIgnoreCase);
    }

    private static string KeyOf(string host) => IPAddress.TryParse(host, out IPAddress? ip) ? ip.ToString() : host.TrimEnd('.');

    private static string Plain(string host) => host.Trim().TrimStart('[').TrimEnd(']');

    /// <summary>The refusal, also logged with the host, since the script that asked may well not say.</summary>
    private static UnauthorizedAccessException NotGiven(string? address, string? host)
    {
        EngineLog.Warning($"A script was refused the host '{host}', which is none of the servers that the game was given.");
        return new($"'{address}' is refused: scripts reach only the loopback address and the servers that the game was given.");
    }
}
