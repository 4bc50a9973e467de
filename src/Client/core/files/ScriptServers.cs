using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace standard;

/// <summary>
/// The servers that code scripts can reach may talk to: those that the game was given (the platform and its server list,
/// the content and its mirrors, the login, game, notice and record services), and of this machine only the ports of those
/// among them that it serves. Anything else is refused with an <see cref="UnauthorizedAccessException"/> that names the
/// address, so that a script cannot send what it has read, or what the player typed, to a server of its own choosing, nor
/// read what another program of the player's machine answers.
/// </summary>
/// <remarks>
/// A host name is never looked up to decide: the lookup alone would carry data out in the name, and a name that points at
/// this machine now may point elsewhere at the connection. An address is judged as the connection will take it: every
/// spelling that the resolver reads as an IPv4 address (a single number, octal, hexadecimal, fewer parts) is that
/// address, a final dot changes nothing, and this machine is any loopback address, the unspecified one (which the system
/// connects to itself), one of those inside IPv6, "localhost" and any name below it. Any other name must be one of the
/// given hosts, by its spelling, or an address that the game itself looked such a name up to. The records that scripts
/// fill (the chosen server, its login's answer) give no host: what they name is checked against the given ones where it
/// is used.
/// </remarks>
public static class ScriptServers
{
    private const string Localhost = "localhost";

    /// <summary>The well-known prefix of IPv6 addresses that a gateway translates to the IPv4 address in their last bytes.</summary>
    private static readonly byte[] s_translated_prefix = [0, 0x64, 0xff, 0x9b];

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

    /// <summary>The ports of this machine at which given servers' answers named a server.</summary>
    private static readonly ConcurrentDictionary<int, bool> s_learned_local_ports = new();

    /// <summary>The address itself, if it is an http or https URL whose server may be reached.</summary>
    /// <exception cref="UnauthorizedAccessException">Any other address.</exception>
    public static string CheckUrl(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? address) && address.Scheme is "http" or "https")
        {
            if (IsReachable(address.IdnHost, address.Port))
                return url!;
            throw NotGiven(url!, address.Authority);
        }

        throw new UnauthorizedAccessException($"'{url}' is refused: scripts fetch from http and https servers and the game's own files only.");
    }

    /// <summary>The host itself, if it may be looked up: this machine, or a given host.</summary>
    /// <exception cref="UnauthorizedAccessException">A host that is neither this machine nor given.</exception>
    public static string CheckHost(string? host)
    {
        if (!string.IsNullOrEmpty(host) && IsReachable(host))
            return host;
        throw NotGiven(host, host);
    }

    /// <summary>The host itself, if a socket may connect to it at the port.</summary>
    /// <exception cref="UnauthorizedAccessException">Neither a given server nor a given port of this machine.</exception>
    public static string CheckHost(string? host, int port)
    {
        if (!string.IsNullOrEmpty(host) && IsReachable(host, port))
            return host;
        throw NotGiven(host, $"{host}:{port.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// A request that passed its check, handed to <see cref="Requested"/>. Its redirects go only where it could have gone
    /// itself: the engine lets one go to the host of the "host" header too, which scripts set.
    /// </summary>
    public static UrlRequest Made(UrlRequest request)
    {
        request.MayRedirectTo = target => IsReachable(target.IdnHost, target.Port);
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
    /// address, or a list of them with commas. A port, its own or the one that the answer gives beside, is taken for
    /// given where the host is this machine.
    /// </summary>
    public static void AddServed(string? address, int? port = null)
    {
        const StringSplitOptions Parts = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;
        foreach (string part in (address ?? "").Split(',', Parts))
        {
            if (EndpointOf(part) is not ({ Length: > 0 } host, var own_port))
                continue;

            if (IsThisMachine(host))
            {
                if ((own_port ?? port) is int local_port)
                    s_learned_local_ports[local_port] = true;
            }
            else
            {
                s_learned[KeyOf(host)] = true;
            }
        }
    }

    /// <summary>
    /// Whether the host, a name or an IP address (IPv6 with or without brackets), may be looked up: this machine, which
    /// a lookup does not leave, or a given host.
    /// </summary>
    public static bool IsReachable(string host)
    {
        host = Plain(host);
        return host.Length > 0 && (IsThisMachine(host) || IsGiven(host));
    }

    /// <summary>Whether a connection may go to the host at the port: a given host, or a given port of this machine.</summary>
    public static bool IsReachable(string host, int port)
    {
        host = Plain(host);
        if (host.Length == 0)
            return false;
        return IsThisMachine(host) ? IsGivenLocalPort(port) : IsGiven(host);
    }

    private static bool IsGiven(string host)
    {
        Refresh?.Invoke();
        if (!s_learned.IsEmpty && s_learned.ContainsKey(KeyOf(host)))
            return true;

        foreach (string part in GivenParts())
        {
            if (EndpointOf(part) is ({ } name, _) && !IsThisMachine(name) && SameHost(name, host))
                return true;
        }

        return false;
    }

    private static bool IsGivenLocalPort(int port)
    {
        Refresh?.Invoke();
        if (s_learned_local_ports.ContainsKey(port))
            return true;

        foreach (string part in GivenParts())
        {
            if (EndpointOf(part) is ({ } name, int given_port) && given_port == port && IsThisMachine(name))
                return true;
        }

        return false;
    }

    private static IEnumerable<string> GivenParts()
    {
        foreach (string? given in Given?.Invoke() ?? [])
        {
            foreach (string part in (given ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                yield return part;
        }
    }

    /// <summary>
    /// Whether a connection to the host, in any spelling, stays on this machine: see the remarks of the class. A name is
    /// not looked up, so only "localhost" and the names below it count among names.
    /// </summary>
    public static bool IsThisMachine(string host)
    {
        host = Plain(host).TrimEnd('.');
        if (host.Equals(Localhost, StringComparison.OrdinalIgnoreCase)
            || host.EndsWith("." + Localhost, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return AddressOf(host) is { } address && IsThisMachine(address);
    }

    private static bool IsThisMachine(IPAddress address)
    {
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.IPv6Any))
                return true;
            return EmbeddedIPv4(address) is { } inner && IsThisMachine(inner);
        }

        // All of 127.0.0.0/8 answers here, and so does 0.0.0.0/8, which the system takes for this host.
        byte first = address.GetAddressBytes()[0];
        return first is 127 or 0;
    }

    /// <summary>The IPv4 address inside an IPv6 one that the system or a gateway would reach in its place.</summary>
    private static IPAddress? EmbeddedIPv4(IPAddress address)
    {
        byte[] bytes = address.GetAddressBytes();
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();

        // Compatible (::a.b.c.d), translated (::ffff:0:a.b.c.d) and the gateway's well-known prefix (64:ff9b::a.b.c.d).
        bool compatible = bytes.AsSpan(0, 12).IndexOfAnyExcept((byte)0) < 0;
        bool translated = bytes.AsSpan(0, 8).IndexOfAnyExcept((byte)0) < 0 && bytes[8] == 0xff && bytes[9] == 0xff
            && bytes[10] == 0 && bytes[11] == 0;
        bool gateway = bytes.AsSpan(0, 4).SequenceEqual(s_translated_prefix) && bytes.AsSpan(4, 8).IndexOfAnyExcept((byte)0) < 0;
        return compatible || translated || gateway ? new IPAddress(bytes.AsSpan(12, 4)) : null;
    }

    /// <summary>The address that a host spells, read as the resolver reads a number; null for a name.</summary>
    private static IPAddress? AddressOf(string host)
    {
        host = Plain(host).TrimEnd('.');
        if (host.Length == 0)
            return null;
        if (IPAddress.TryParse(host, out IPAddress? ip))
            return ip;

        // The URL parser knows some spellings that the address parser does not; it writes each as the address it means.
        return Uri.TryCreate($"http://{host}/", UriKind.Absolute, out Uri? url) && url.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            && IPAddress.TryParse(Plain(url.IdnHost), out ip) ? ip : null;
    }

    /// <summary>
    /// The host and port of a given address: a URL's (with its scheme's port), or those of a "host", "host:port",
    /// "[v6]:port" or bare IPv6 address; null for what is none of these.
    /// </summary>
    private static (string Host, int? Port)? EndpointOf(string address)
    {
        if (address.Contains("://", StringComparison.Ordinal))
            return Uri.TryCreate(address, UriKind.Absolute, out Uri? url) ? (url.IdnHost, url.Port) : null;
        if (IPAddress.TryParse(Plain(address), out _))
            return (Plain(address), null);
        if (address.StartsWith('[') && address.IndexOf("]:", StringComparison.Ordinal) is > 0 and int end
            && int.TryParse(address.AsSpan(end + 2), NumberStyles.None, CultureInfo.InvariantCulture, out int v6_port))
        {
            return (address[1..end], v6_port);
        }

        if (address.Split(':') is [var name, var port]
            && int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return (name, number);
        }

        return address.IndexOfAny(['/', '@', ':', '?', '#']) < 0 ? (address, null) : null;
    }

    private static bool SameHost(string given, string host)
    {
        if (AddressOf(given) is { } a && AddressOf(host) is { } b)
            return a.Equals(b);
        return Plain(given).TrimEnd('.').Equals(host.TrimEnd('.'), StringComparison.OrdinalIgnoreCase);
    }

    private static string KeyOf(string host) => AddressOf(host) is { } ip ? ip.ToString() : Plain(host).TrimEnd('.');

    private static string Plain(string host) => host.Trim().TrimStart('[').TrimEnd(']');

    /// <summary>The refusal, also logged with the host, since the script that asked may well not say.</summary>
    private static UnauthorizedAccessException NotGiven(string? address, string? host)
    {
        EngineLog.Warning($"A script was refused '{host}', which is none of the servers that the game was given.");
        return new($"'{address}' is refused: scripts reach only the servers that the game was given, and of this machine only their ports.");
    }
}
