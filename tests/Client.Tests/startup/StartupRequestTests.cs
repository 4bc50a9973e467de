/*
 * Runs the startup requests for the account, the server list, the server login, the platform list
 * and a notice's picture against loopback servers, and checks what each leaves in its result. The
 * constructor points App.platform at those servers; a test then writes a file into the site folder
 * or maps a route, which has to be in place before the request runs. Load drives a request through
 * the test client and hands it back for its result to be read.
 */
using Microsoft.AspNetCore.Http;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class StartupRequestTests : IDisposable
{
    private readonly TempFolder _site = new();
    private readonly TestClient _client = new TestClient().WithSlowClock();
    private readonly LoopbackServers _servers;

    public StartupRequestTests()
    {
        _servers = new LoopbackServers(_site.Path, "http://unused/");
        standard.ScriptServers.AddServed(_servers.Web.Url);
        App.platform = new PlatformInfo { account_login_url = Root + "/account.php", servlist_url = Root + "/servlist.php" };
    }

    private string Root => _servers.Web.Url.TrimEnd('/');

    public void Dispose()
    {
        // The client goes first, then the servers, then the folder that they serve from, since
        // nested usings release from the inside out.
        using (_site)
        using (_servers)
            _client.Dispose();
    }

    [Fact]
    public void TheThreeRequestsLeadToTheGameServersToken()
    {
        // Only the second entry comes through: its "stale" login_url gives way to one built from
        // serv, and App.serverId ends as its region_id, 7, not its id, 2.
        _site.Write("servlist.php", $$"""
            [{"id":1,"server_id":1,"region_id":0},{"id":2,"server_id":2,"region_id":7,"serv":"{{Root}}","login_url":"stale"}]
            """);

        AccountInfoRegion account = Load(new AccountLoginLoader("ada")).AccountInfo!;
        ServerInfoRegion server = Assert.Single(Load(new ServerListLoader(App.platform)).ServerList!);
        ServerInfoProxy proxy = Load(new ServerLoginLoader(account, server)).ServerInfo!;

        Assert.Equal((Root + "/login.php", Root + "/report.php"), (server.login_url, server.report_url));
        Assert.Equal(
            (null, "ada", 7L, _servers.Game.Port), (proxy.CheckInvalidDatas(), proxy.account, App.serverId, proxy.proxy_port));
        Assert.DoesNotContain(_client.Infos, line => line.Contains(account.login_token) || line.Contains(proxy.proxy_token!));

        // The account and server are those that just succeeded, so the token alone accounts for
        // the refusal.
        account.login_token = "forged";
        Assert.NotEqual(0, Load(new ServerLoginLoader(account, server)).ServerInfo!.err_id);
    }

    /// <summary>
    /// The tokens are awkward to cut out of a logged reply: the second holds an escaped quote
    /// before SECRET, and the third breaks off with no closing quote.
    /// </summary>
    [Theory]
    [InlineData(true, """{"account":"ada","login_token":"SECRET"}""", "错误的账号信息! err:pid, text:{\"account\":\"ada\"", true)]
    [InlineData(true, """{"login_token" : "a\"SECRET","pid":"1"}""", "err:account", false)]
    [InlineData(false, """{"account":"ada","proxy_token":"SECRET""", "解析服务器信息失败!, text:{\"account\"", false)]
    public void ABadReplyIsReportedWithoutItsTokens(bool isAccountLogin, string reply, string error, bool parses)
    {
        _servers.Web.Map("account.php", context => context.Response.WriteAsync(reply));
        _client.Engine.TolerateErrors(error);
        if (!parses)
            _client.Engine.TolerateErrors("Parse failed!");

        // Both requests go to the account.php route mapped above, as the server login is given
        // that address too.
        WWWLoaderWraper request = Load<WWWLoaderWraper>(isAccountLogin
            ? new AccountLoginLoader("ada")
            : new ServerLoginLoader(new(), new() { login_url = App.platform.account_login_url }));

        Assert.Contains(error, request.Error);
        Assert.DoesNotContain(_client.Errors.Append(request.Error!), line => line.Contains("SECRET"));
    }

    [Fact]
    public void ADevelopmentProxyIsMappedOnceTheHostsAreNamed()
    {
        (DevelopmentHosts.PublicTestServer, DevelopmentHosts.LocalServerA) = ("203.0.113.1", "10.0.0.1");
        _site.Write("office.php", """{"proxy_ips":"10.0.0.1","proxy_port":8020}""");

        ServerInfoProxy proxy = Load(new ServerLoginLoader(new(), new() { login_url = Root + "/office.php" })).ServerInfo!;

        Assert.Equal(("203.0.113.1", 5003), (proxy.proxy_ips, proxy.proxy_port));
    }

    [Theory]
    [InlineData("sgp", 1)]
    [InlineData("us", 0)]
    public void OnlyOneAreaAsksAgainAfterACaptiveNetworksPage(string area, int platforms)
    {
        // One reply for each attempt: "sgp" takes both and gets its platform, while "us" stops
        // with an error after the page.
        Queue<string> replies = new(["<html>", """[{"product_id":"1"}]"""]);
        _servers.Web.Map("servinfo.php", context => context.Response.WriteAsync(replies.Dequeue()));
        (BuilderConfig.area_id, VeradeVaduvarOduzar.servinfo_url) = (area, Root + "/servinfo.php");

        var loader = new PlatformLoader();
        _client.Run(loader.LoadPlatformList());

        Assert.Equal((platforms, platforms == 0), (loader.PlatformList.Count, loader.HasError));
    }

    [Theory]
    [InlineData("picture.png", true)]
    [InlineData("missing.png", false)]
    public void ANoticeGetsItsPictureOrStaysWithoutOne(string name, bool isFound)
    {
        // Written in both cases, so only the name asked for differs.
        _site.Write("picture.png", TestPanels.Picture(4, 2, Color.White));
        var notice = new NoticeData();

        _client.Run(ModuleBase.InitControl<BaseLoaderControl>().LoadImage($"{Root}/{name}", 940, 130, notice));

        Assert.Equal(isFound, notice.pic != null);
    }

    private T Load<T>(T request) where T : WWWLoaderWraper
    {
        _client.Run(request.Load());
        return request;
    }
}
