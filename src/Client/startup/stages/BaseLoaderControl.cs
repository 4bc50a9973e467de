using System.Collections;
using System.Globalization;
using mygui;
using resource;
using standard;
using vexa_anim.playable;

/// <summary>
/// The second loader stage: brings the files up to date, starts the scripts and loads what stays for the whole run.
/// </summary>
public sealed partial class BaseLoaderControl : Control
{
    private const float AdviceSeconds = 3;
    private const int ImageStallSeconds = 5, ImageAttempts = 3;

    private Task? _task;

    /// <summary>The last start of the scripts failed, and left a state behind that the next must replace.</summary>
    private bool _scripts_failed;

    /// <summary>The errors that the scripts had logged when this pass started them.</summary>
    private int _errors_at_start;

    /// <summary>The cached files that had failed their check when this pass started the scripts.</summary>
    private int _refused_at_start;

    private bool _app_init_fired;
    private DataLoader? _loader_game_scene;

    /// <param name="is_retry">The file update failed. The pass goes on with the cache that it has.</param>
    public void StartBase(bool is_retry)
    {
        CancelDelayedRetry();
        WWWLoader.ForgetAskedWait();
        _alerted_fault = null;
        StageFaults.Hold(FailStep);
        (_task ??= new Task(auto_run: true)).Start(RunBase(is_retry));
    }

    public void SetStatus(string fmt, params object?[] args) =>
        BaseMM.big_loading.ShowBigLoadingNew(StringUtils.FormatSafe(fmt, args));

    /// <summary>Tells the player that the game must be started again, with a text of the caller's or the usual one.</summary>
    [Script]
    public void ShowNeedRestart(string? cnt)
    {
        (string text, string button, Action action) = string.IsNullOrEmpty(cnt)
            ? (LocalLang.GetLang("quit_game_relogin"), "btn_quit_game", (Action)MM.sdk.Exit)
            : (cnt, "btn_reboot_game", MM.sdk.Restart);
        SimpleAlert.Show(text, LocalLang.GetLang(button), action, layer: UIDefs.PD_SYS_ALERT_8000, is_mul: true, is_hide: true);
    }

    /// <summary>Downloads the picture of a notice. A failure leaves the notice without one.</summary>
    [Script]
    public IEnumerator LoadImage(string url, int width, int height, NoticeData data)
    {
        var www = new WWWLoader(url) { time_out = ImageStallSeconds, max_retry = ImageAttempts };
        Task.SetLeave(www.Dispose);
        yield return Task.Call(www.WaitUntilDone());
        if (www.HasError)
            yield break;

        var picture = new Texture2D(new Bitmap(width, height));
        if (picture.LoadImage(www.Bytes))
            data.pic = picture;
        else
            Destroy(picture);
    }

    /// <summary>The licensing review wants the health advice on the screen before anything else.</summary>
    private static IEnumerator ShowAdvice()
    {
        MM.status.ClearStatus();
        UIManager.ShowPanel<BSPanel>();
        float start = Time.UnscaledNow;
        while (Time.UnscaledNow - start <= AdviceSeconds)
            yield return null;
    }

    private static void PrepareCrashReports()
    {
        CrashReportBridge.InitCustomReport();
        if (App.crash_checker.GetLastHasCrash(clear_it: true))
            BaseApp.is_last_crash = true;

        (int system, int graphics) = (Device.Info.MemoryMegabytes, Device.Info.VideoMemoryMegabytes);
        CrashReportBridge.AddCustomInfo("base_info",
            string.Create(CultureInfo.InvariantCulture, $"platform:{App.platform.name}, sys_mem:{system}, gph_mem:{graphics}"));
    }

    /// <summary>False, with the failed step's alert, when a script or its archive fails.</summary>
    private bool TryStartScripts()
    {
        MM.sdk.AttributionEvent("af_13_startup_lua");
        if (App.restarting || _scripts_failed)
            LuaUIUtil.disposeLuaState();

        // What failed may have been mended on the server, and fetched by this pass's update.
        if (_scripts_failed)
            ScriptHost.LuaHelper.GetLuaManager().OrNull()?.ForgetArchives();

        (_errors_at_start, _refused_at_start) = (ScriptHost.Util.LoggedErrors, FileManager.RefusedFiles);
        try
        {
            AppFacade.Instance.StartUp();
            _scripts_failed = false;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            MyExpception.HandleException(e);
            FailScripts("the scripts failed to start: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Follows a stage's hand-over to the scripts until they take the loading screen away. An error of theirs meanwhile
    /// means that a listener or a job of theirs stopped half way, and nothing would ever take it away. So does a
    /// screen of theirs whose panel could not be loaded, as it never comes up. The start's own panels, such as the notice
    /// board or an alert, it goes on without. Once the screen has gone, <see cref="StageFaults"/> answers for the scripts.
    /// The stage that follows has held the screen since it began (<see cref="StageFaults.Hold"/>).
    /// </summary>
    /// <param name="errors_before">The count of logged script errors before the hand-over.</param>
    /// <param name="failed_loads_before">The count of panels that had failed to load before the hand-over.</param>
    public IEnumerator WatchHandOver(int errors_before, int failed_loads_before)
    {
        while (ScriptHost.Util.LoggedErrors == errors_before)
        {
            if (UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is not { Visible: true })
            {
                StageFaults.Watch();
                yield break;
            }

            if (UILogic.FailedLoads != failed_loads_before && UILogic.LastFailedLoad is var (kind, error)
                && kind.IsAssignableTo(typeof(LuaMyPanel)))
            {
                FailScripts(error);
                yield break;
            }

            yield return null;
        }

        FailScripts("a script failed before the game could go on");
    }

    /// <summary>
    /// Ends the current stage on the alert whose retry runs this stage again, on a new Lua environment. A script's
    /// error does not mend itself with time, so there is no retry by time, which would only log it again and again.
    /// </summary>
    public void FailScripts(string reason)
    {
        // An archive that would not open has dropped its entry, so the retry's update fetches it again.
        _scripts_failed = true;

        // Nothing of the failed scripts goes on under the alert: no job of theirs, and no screen that calls them.
        UIManager.ClearAll();
        LuaUIUtil.disposeLuaState();

        // Only a file that failed its check is fetched again: a fault of the scripts themselves is not in the files' bytes.
        if (FileManager.RefusedFiles != _refused_at_start)
            ProcessError(reason, BaseMM.notice.ShowStartFailed, retry_later: false);
        else
            ProcessError(reason, retry => BaseMM.notice.ShowScriptFailed(retry, PlaceOfFault(reason)), retry_later: false);
    }

    /// <summary>
    /// Where the scripts failed, for a developer's run on the sources: the first line of the last script error since the
    /// scripts started, which names the file and line, or else the stage's own reason. A player's run names none.
    /// </summary>
    private string? PlaceOfFault(string reason)
    {
        if (!ResMgr.IsLocalMode())
            return null;

        string? error = ScriptHost.Util.LoggedErrors != _errors_at_start ? ScriptHost.Util.LastError : null;
        return string.IsNullOrWhiteSpace(error) ? reason : ScriptHost.ScriptFaults.FirstLine(error);
    }

    /// <summary>
    /// A step that threw, which was logged: the pass ends on the retry's alert, which names a storage that takes nothing,
    /// as any failed pass does, where the loading screen would have stood for ever. What threw may be a routine that the
    /// pass waits for, so the pass itself is stopped by the end that takes its place.
    /// </summary>
    private void FailStep(Exception error) => _task!.Start(EndPass("the start stopped: " + error.Message));

    private IEnumerator EndPass(string reason)
    {
        ProcessError(reason, BaseMM.notice.ShowStepFailed, retry_later: false);
        yield break;
    }

    private void ShowStep(string textId) => SetStatus(LocalLang.GetLang(textId));

    private IEnumerator RunBase(bool is_retry)
    {
        EngineLog.Info("_StartBase");
        if (MM.sdk.IsBanshu() && !is_retry)
            yield return Task.Call(ShowAdvice());

        BaseApp.config.LoadConfig();
        PrepareCrashReports();
        // A retry after a first pass that stopped before the cache was ready sets it up too.
        if (!is_retry || !_is_cache_ready)
        {
            yield return Task.Call(InitCache());
            ShowStep("stat_load_share_datas2");
        }

        if (is_retry)
            yield return Task.Call(RefreshRemoteVersion());

        // A failed update stops this task.
        MM.sdk.AttributionEvent("af_10_update_common_res_begin");
        yield return Task.Call(UpdateRes(App.remote_vi_share, skip_prefix: null));
        FileManager.MarkMended();
        EngineLog.Info("UpdateRes Finish");
        MM.sdk.AttributionEvent("af_10_update_common_res");

        yield return Task.Call(InstallPackagedFiles());
        MM.sdk.AttributionEvent("af_11_umcompress_apk_res");

        if (!TryStartScripts())
            yield break;

        // A retry after a failed update or script start has not been here yet.
        if (!is_retry || !_app_init_fired)
        {
            _app_init_fired = true;
            yield return Task.Call(BaseMM.FireOnAppInit());
        }

        LuaDispatcher.Instance.DispatchEvent(EventName.ReconnectNetOK, true);
        yield return Task.Call(LoadSharedUI());
        // A restart keeps the shared world, but for the files of it that failed, which this pass's update fetched anew.
        bool has_failed_shared = ResMgr.ForgetFailedShared();
        if (!App.restarting || has_failed_shared)
            yield return Task.Call(LoadSharedWorld());

        if (ScriptHost.Util.LoggedErrors != _errors_at_start)
        {
            FailScripts("a script failed as the shared data loaded");
            yield break;
        }

        int failed_loads = UILogic.FailedLoads;
        HandOverToScripts();
        yield return Task.Call(WatchHandOver(_errors_at_start, failed_loads));
    }

    private IEnumerator LoadSharedUI()
    {
        ShowStep("stat_load_share_datas");
        var loader = new DataLoader("shared ui|csv", max_thread: 1);
        Task.SetLeave(loader.Release);
        ResMgr.LoadShared(RES_POOL_TYPE.UI, loader);
        MM.sdk.AttributionEvent("af_12_load_ui_res");
        yield return Task.Call(loader.WaitAll());
    }

    private IEnumerator LoadSharedWorld()
    {
        ShowStep("stat_load_share_scene");
        _loader_game_scene?.Release();
        _loader_game_scene = new DataLoader("game|scene", max_thread: 1);
        ResMgr.LoadShared(RES_POOL_TYPE.Game, _loader_game_scene);
        ResMgr.LoadShared(RES_POOL_TYPE.Scene, _loader_game_scene);

        TimelinePlayerBase.gameGetEffect = ResMgr.GetSkillEffect;
        TimelinePlayerBase.dispatchEvent = LuaDispatcher.Instance.DispatchEvent;
        TimelinePlayerBase.getEventByKey = EventName.getValue;
        yield return Task.Call(_loader_game_scene.WaitAll());
    }

    private void HandOverToScripts()
    {
        CDispatcher.dispatchEvent(EventName.ShaderInited);
        MM.sdk.AttributionEvent("af_14_load_scene_share_completed");
        ShowStep("stat_load_select_res2");
        MM.sdk._sdk.OrNull()?.PlatformAnalyticsEvent("character", "");
        LuaDispatcher.Instance.DispatchEvent(EventName.PreLogin_StartLogin);
    }
}
