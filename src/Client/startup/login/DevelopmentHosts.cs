using System.Globalization;

/// <summary>
/// Sends a phone outside the office to the public test server's forwarded ports when it is given a development server's address.
/// Nothing is mapped until the hosts are named.
/// </summary>
public static class DevelopmentHosts
{
    public static string PublicTestServer = "", LocalServerA = "", LocalServerB = "";

    private const int LoginPortOffset = 1;

    // Each game's login service listens on the port after its proxy's, inside and outside.
    private static (string Host, int Port, int PublicPort)[] Rows => PublicTestServer == "" ? [] :
    [
        (LocalServerA, 8010, 5000), (LocalServerA, 8020, 5003), (PublicTestServer, 8010, 6000), (LocalServerB, 8030, 6003),
    ];

    internal static void MapLogin(ServerInfoRegion server)
    {
        foreach ((string host, int port, int publicPort) in Rows)
        {
            if (host == "" || server.login_url != LoginUrl(host, port))
                continue;

            server.login_url = LoginUrl(PublicTestServer, publicPort);
            EngineLog.Info("映射内网登录地址为外网_server.login_url:" + server.login_url);
            return;
        }
    }

    internal static void MapProxy(ServerInfoProxy proxy)
    {
        foreach ((string host, int port, int publicPort) in Rows)
        {
            if (host == "" || (proxy.proxy_ips, proxy.proxy_port) != (host, port))
                continue;

            (proxy.proxy_ips, proxy.proxy_port) = (PublicTestServer, publicPort);
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"映射内网ip为外网{proxy.best_ip} {publicPort}"));
            return;
        }
    }

    private static string LoginUrl(string host, int proxyPort) =>
        string.Create(CultureInfo.InvariantCulture, $"http://{host}:{proxyPort + LoginPortOffset}/login");
}
