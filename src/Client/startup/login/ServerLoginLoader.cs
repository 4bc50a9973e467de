/*
 * Posts an account's credentials and the client's build details to a game server's login address
 * and keeps the proxy data it answers with. GetLoader picks the credentials and builds the
 * request; ProcessResult decodes the reply. Both pass their addresses through DevelopmentHosts,
 * which may replace them. ServerInfo stays null until a reply has been decoded.
 */
using System.Globalization;
using myjson;
using standard;

/// <summary>
/// Logs in to one game server, which answers with the address and the token of its proxy. A refusal is a result too: callers
/// read its <see cref="ServerInfoProxy.err_id"/>.
/// </summary>
public sealed class ServerLoginLoader(AccountInfoRegion account, ServerInfoRegion server) : WWWLoaderWraper
{
    private const int StallSeconds = 5, Attempts = 3;

    public ServerInfoProxy? ServerInfo { get; private set; }

    protected override WWWLoader GetLoader()
    {
        (string? name, string? token, string mode) = ChooseCredentials();
        var form = new WebForm();
        form.AddField("account", name);
        form.AddField("login_token", token);
        form.AddField("region_id", server.region_id);
        form.AddField("guid", Device.Info.UniqueId);
        form.AddField("ly_name", BuilderConfig.ly_name);
        form.AddField("ly_id", BuilderConfig.ly_id);
        form.AddField("os_name", BuilderConfig.os_name);

        EngineLog.Info(mode);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"account:{name}, region_id:{server.region_id}, ")
            + $"ly_name:{BuilderConfig.ly_name}, ly_id:{BuilderConfig.ly_id}, login_url:{server.login_url}");
        // Changes the server object itself, so it must come before the address is read below. The
        // log line above shows the address as it was before.
        DevelopmentHosts.MapLogin(server);
        return new WWWLoader(server.login_url ?? "", null, form) { time_out = StallSeconds, max_retry = Attempts };
    }

    protected override void ProcessResult(WWWLoader loader)
    {
        if (JsonDecoder.Decode<ServerInfoProxy>(loader.Text) is not { } proxy)
        {
            MyExpception.Throw("解析服务器信息失败!, text:{0}", LoginReplies.MaskTokens(loader.Text));
            return;
        }

        // Set without looking at err_id, so a refusal that decodes also overwrites the
        // application's server id.
        App.serverId = proxy.aid;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"代理ip和端口:{proxy.proxy_ips} {proxy.proxy_port}"));
        DevelopmentHosts.MapProxy(proxy);
        // Assigned after the mapping, so callers read the address they are to connect to.
        ServerInfo = proxy;
    }

    /// <summary>
    /// Uses the SDK's user id and token only if the SDK is supported and either the platform
    /// address is not the default or SDK login is available. Otherwise the account passed to the
    /// constructor is used. The third value only labels the choice in the log.
    /// </summary>
    private (string? Account, string? Token, string Mode) ChooseCredentials()
    {
        if (!MM.sdk.IsSupported)
            return (account.account, account.login_token, "不支持sdk，编辑器账号登录");

        bool isDefaultAddress = MM.sdk.UseDefaultPlatformAddress();
        if (isDefaultAddress && !MM.sdk.SupportSdkLogin())
            return (account.account, account.login_token, "支持sdk，本地平台地址,编辑器账号登录");

        return (VeradeVaduvarOduzar.sdkLoginUserId, VeradeVaduvarOduzar.sdkToken,
            isDefaultAddress ? "支持sdk，sdk账号登录 1" : "支持sdk，sdk账号登录");
    }
}
