using standard;

// The servers that the game was given, which are all that scripts may reach besides the loopback address. Each comes from
// what the game itself read: its build, the platform's configuration and list, and the domain race; ScriptServers adds
// those that the answers of the server list and the logins name (ServedServers). None comes from a record that scripts fill.
public static partial class App
{
    /// <summary>
    /// The addresses of the platform and its configuration, the chosen platform's content, server list, login and report
    /// services, and the domain race's servers and their mirrors. Read at each check, since they are learned as the game
    /// goes through the platform list.
    /// </summary>
    internal static IEnumerable<string?> GivenServerAddresses()
    {
        yield return VeradeVaduvarOduzar.server_url;
        yield return VeradeVaduvarOduzar.servinfo_url;
        yield return VeradeVaduvarOduzar.servinfo_ip;
        yield return asset_path;
        if (config != null)
        {
            yield return config._server_url;
            yield return config._server_info;
        }

        foreach (string? address in PlatformAddresses(platform))
            yield return address;
        foreach (string? address in PlatformAddresses(VeradeVaduvarOduzar.SelectedPlatformInfo))
            yield return address;
        foreach (string? address in DomainRaceAddresses())
            yield return address;
    }

    private static IEnumerable<string?> PlatformAddresses(PlatformInfo? info) => info is null ? [] :
    [
        info.res_url, info.res_ip, info.res_url2, info.res_ip2, info.server_ips, info.servlist_url, info.account_login_url,
        info.role_url, info.report_url, info.report_login_url, info.report_login_ip,
    ];

    // The race asks each built-in server and its mirror, whose name gains a "-2" at its first "-".
    private static IEnumerable<string?> DomainRaceAddresses()
    {
        foreach (string domain in DomainRace.BuiltInDomains)
        {
            yield return domain;
            yield return DomainRace.GetHttpBackUpUrl(domain);
        }
    }
}
