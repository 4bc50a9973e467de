using standard;

// The servers that the game was given, which are all that scripts may reach besides the loopback address.
public static partial class App
{
    /// <summary>
    /// The addresses of the platform and its configuration, the chosen platform's content, server list, login and report
    /// services, the domain race's servers and their mirrors, and the game server of the session with its notices and
    /// records. Read at each check, since they are learned as the game goes from the platform list to a game server.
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
        foreach (string? address in ServerAddresses(BaseApp.server_region))
            yield return address;
        if (BaseMM.login != null && BaseMM.login.model != null)
        {
            foreach (string? address in ServerAddresses(BaseMM.login.model.cur_server))
                yield return address;
        }

        if (BaseApp.server_proxy is { } proxy)
        {
            yield return proxy.proxy_host;
            yield return proxy.proxy_ips;
            yield return proxy.best_ip;
        }

        yield return BaseApp.notice_url?.img_url;
    }

    private static IEnumerable<string?> PlatformAddresses(PlatformInfo? info) => info is null ? [] :
    [
        info.res_url, info.res_ip, info.res_url2, info.res_ip2, info.server_ips, info.servlist_url, info.account_login_url,
        info.role_url, info.report_url, info.report_login_url, info.report_login_ip,
    ];

    private static IEnumerable<string?> ServerAddresses(ServerInfoRegion? server) =>
        server is null ? [] : [server.serv, server.login_url, server.report_url, server.notice_url];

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
