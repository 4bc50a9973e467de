using System.Collections;
using standard;

/// <summary>
/// The login module. Before a reconnection it checks that the platform still serves the resources that are running.
/// </summary>
public sealed class LoginControl : Control
{
    [Script] public LoginModel model = null!;

    private Task? _server_tk;

    /// <summary>What the running check calls back as it ends.</summary>
    private Action? _waiting;

    /// <summary>
    /// Calls back however the check ends, also when it fails or is replaced, unless it has asked for a restart, or has
    /// thrown: then the alert of whoever has the screen is the way on, and a reconnection would only hide the fault.
    /// </summary>
    [Script]
    public void CheckServerVer(Action? call_back)
    {
        if (App.UsesLocalResources)
        {
            call_back?.Invoke();
            return;
        }

        Action? replaced = _server_tk is { IsRunning: true } ? _waiting : null;
        _server_tk?.Stop();
        _waiting = call_back;
        replaced?.Invoke();
        (_server_tk ??= new Task(auto_run: true)).Start(CheckVersions());
    }

    public void SetStatus(string fmt, params object?[]? args) =>
        EngineLog.Error("LoginControl.SetStatus: " + (args is null or [] ? fmt : StringUtils.FormatSafe(fmt, args)));

    private static void LogConfig(Dictionary<string, string>? config)
    {
        if (config is null)
            EngineLog.Info("LoginControl config is null");

        foreach ((string key, string value) in config ?? [])
            EngineLog.Info($"LoginControl {key}={value}");
    }

    private static bool HasChanged(string folder, Dictionary<string, string>? config, RemoteIniFile? running) =>
        new RemoteIniFile(folder, BuilderConfig.os_name, config).GetFlistVer() != running?.GetFlistVer();

    private void CallBack()
    {
        Action? done = _waiting;
        _waiting = null;
        done?.Invoke();
    }

    private IEnumerator CheckVersions()
    {
        SetStatus("获取平台信息");
        var loader = new PlatformLoader();
        yield return Task.Call(loader.LoadPlatformList());
        if (loader.HasError)
        {
            SetStatus("获取平台信息失败, err:{0}", loader.Error);
            CallBack();
            yield break;
        }

        Dictionary<string, string>? config = null;
        foreach (PlatformInfo platform in loader.PlatformList.FindAll(platform => platform.product_id == App.platform.product_id))
        {
            yield return Task.Call(loader.InitPlatform(platform));
            config = platform.config;
        }

        config ??= App.platform.config;
        LogConfig(config);
        if (HasChanged(VeradeVaduvarOduzar.share_asset_dir, config, App.remote_vi_share) || HasServerDataChanged(config))
        {
            _waiting = null;
            BaseMM.base_loader.ShowNeedRestart(LocalLang.GetLang("quit_game_relogin"));
        }
        else
        {
            CallBack();
        }
    }

    private bool HasServerDataChanged(Dictionary<string, string>? config)
    {
        if (BaseApp.server_proxy is not { } server)
            return false;

        if (ConfigParser.GetServerConfig(config ?? [], server.aid, out server.data_path, out server.version, out server.res_ver))
            return HasChanged(server.data_path ?? "", config, BaseApp.remove_vi_private);

        SetStatus("获取服务器配置失败!, aid:{0}, path:{1}", server.aid, server.data_path);
        return false;
    }
}
