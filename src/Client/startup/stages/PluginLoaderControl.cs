using System.Collections;
using fast_ui;
using mygui;
using resource;
using standard;

/// <summary>
/// The third loader stage: builds the in-game modules and starts the network pump. It also leads a reconnection.
/// </summary>
public sealed class PluginLoaderControl : Control
{
    private const int PreloadDelayMs = 5000, PreloadedNodes = 100;

    [Script] public PluginLoaderModel model = null!;

    private Task? _task;
    private bool _has_init, _has_preload;

    /// <summary>Runs the stage behind the login's loading screen, which it holds until the connection takes it away.</summary>
    public void StartPlugin()
    {
        StageFaults.Hold(FailStep);
        (_task ??= new Task(auto_run: true)).Start(RunPlugin());
    }

    public void SetStatus(string fmt, params object?[] args)
    {
        MM.status.ClearStatus();
        BaseMM.big_loading.ShowBigLoadingNew(StringUtils.FormatSafe(fmt, args));
    }

    /// <summary>The scripts own the socket; this tells them to connect it.</summary>
    public void ConnectToServer()
    {
        SetStatus(Lang.GetString("loading_login_server"));
        LuaDispatcher.Instance.DispatchEvent(EventName.PluginLoaderInited);
    }

    /// <summary>Reconnects, unless the resources have changed meanwhile and the game must be started again.</summary>
    [Script]
    public void StartReconnect() => BaseMM.login.CheckServerVer(Reconnect);

    public void Reconnect()
    {
        NetworkPlugin.instance.CloseMain("Restart");
        PluginMM.FireOnRestart();
        ConnectToServer();
    }

    /// <summary>A number that changes every ten seconds, for queries that no cache should answer.</summary>
    [Script]
    public int GetRandowVersion() => DownloadHelper.GetRandowVersion();

    [Script]
    public override void OnPostFirstEnterScene()
    {
        if (_has_preload)
            return;

        _has_preload = true;
        Task.Run(Preload());
    }

    /// <summary>
    /// A routine that threw while the stage had the screen, which was logged: the login would wait behind the loading screen
    /// for ever. The alert's retry starts the game afresh, at the login, since the modules may stand half built.
    /// </summary>
    private void FailStep(Exception error)
    {
        _task?.Stop();
        EngineLog.Warning("The game's modules could not be readied: " + error.Message);
        BaseMM.big_loading.HideBigLoadingNew();
        BaseMM.notice.ShowStepFailed(StartAgain);
    }

    private static void StartAgain()
    {
        if (!App.restarting)
            LuaUIUtil.restartGame(restartSocket: false, changeLanguage: false, changeAccount: false);
    }

    private static IEnumerator Preload()
    {
        yield return PreloadDelayMs;
        Task.Run(UINodePool.Prewram(PreloadedNodes));
    }

    private IEnumerator RunPlugin()
    {
        EngineLog.Info("_StartPlugin 1");
        if (!_has_init && !(App.restarting && App.changeLanguage))
        {
            yield return Task.Call(InitModulesAsync(typeof(PluginMM)));
            yield return Task.Call(PluginMM.FireOnAppInit());
            PluginMM.FireOnRestart();
            PluginApp.SetupEvent();
            _has_init = true;
        }

        EngineLog.Info("_StartPlugin 2");
        while (!ResMgr.Anim_IsLoaded())
            yield return null;

        EngineLog.Info("_StartPlugin 3");
        (int errors, int failed_loads) = (ScriptHost.Util.LoggedErrors, UILogic.FailedLoads);
        LuaDispatcher.Instance.DispatchEvent(EventName.PluginLoaderInited);

        // A failure goes back to the second stage, which alone can start the scripts again.
        yield return Task.Call(BaseMM.base_loader.WatchHandOver(errors, failed_loads));
    }
}
