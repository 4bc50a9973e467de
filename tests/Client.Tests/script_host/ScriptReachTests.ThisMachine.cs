using System.Net;
using System.Net.Sockets;

namespace Vexa.Client.Tests;

// This machine is reachable only at the ports of the servers that the game was given, in whatever spelling of its address.
public sealed partial class ScriptReachTests
{
    /// <summary>Spellings of this machine's address that a request or a socket would connect to, as the URL would hold it.</summary>
    public static TheoryData<string> ThisMachine =>
    [
        "127.0.0.1", "2130706433", "0177.0.0.1", "0x7f000001", "0x7F.1", "127.1", "127.0.1", "017700000001", "127.000.000.001",
        "127.8.9.10", "127.0.0.1.", "0.0.0.0", "0", "localhost", "LocalHost", "LOCALHOST.", "shop.localhost", "[::1]",
        "[0:0:0:0:0:0:0:1]", "[::ffff:127.0.0.1]", "[::FFFF:7F00:1]", "[::127.0.0.1]", "[::ffff:0:127.0.0.1]",
        "[64:ff9b::127.0.0.1]", "[::]",
    ];

    [Theory]
    [MemberData(nameof(ThisMachine))]
    public void ThisMachineIsReachedOnlyAtTheGivenServersPorts(string host)
    {
        // Another program of the player's, which answers anyone who asks.
        using var service = new TcpListener(IPAddress.Loopback, 0);
        service.Start();
        int other = ((IPEndPoint)service.LocalEndpoint).Port;

        string refused = Request($"http://{host}:{other}/secret");
        string socket = game.Evaluate($"""
            local proxy = CS.ServerInfoProxy()
            proxy.best_ip, proxy.proxy_port = "{host.Trim('[', ']')}", {other}
            return select(2, pcall(CS.GameSocketPlugin.CreateSocket, proxy))
            """);

        Assert.Contains(NotGiven, refused, StringComparison.Ordinal);
        Assert.Contains(NotGiven, socket, StringComparison.Ordinal);
        Assert.Equal("made", Request($"http://{host}:{game.Servers.Web.Port}/x"));
        Assert.Equal("made", Request($"HTTP://{host.ToUpperInvariant()}:{game.Servers.Web.Port}/x"));
    }

    [Fact]
    public void TheGameServersPortThatTheLoginNamedIsReached()
    {
        // The login's answer names the game server, on this machine, by its port alone; the socket there is the game's own.
        game.WriteSite("servlist.php", $$"""[{ "id": 1, "server_id": 1, "region_id": 1, "serv": "{{game.Servers.Web.Url}}" }]""");
        game.Run("LIST_AT = CS.ScriptHost.Requests.Get(CS.App.platform.servlist_url):Send()");
        game.WaitUntil(() => game.Evaluate<bool>("return LIST_AT.IsDone"));
        game.Run($"""LOGIN_AT = CS.ScriptHost.Requests.Post("{game.Servers.Web.Url}login.php", CS.Vexa.Engine.UploadHandler.Form("account=a&login_token=t&region_id=1")):Send()""");
        game.WaitUntil(() => game.Evaluate<bool>("return LOGIN_AT.IsDone"));

        Assert.Equal("made", Request($"http://localhost:{game.Servers.Game.Port}/"));
        Assert.Contains(NotGiven, Request($"http://localhost:{game.Servers.Game.Port + 1}/"), StringComparison.Ordinal);
    }
}
