using System.Collections;
using fast_ui;
using mygui;
using resource;
using standard;
using vexa_effect;

/// <summary>
/// The first loader stage: finds the platform, fixes the language and checks the version, then adds the second stage.
/// A failed step ends the routine, and its alert starts the stage again from the beginning.
/// </summary>
public sealed partial class GameLoaderControl
{
    private Task? _task;

    /// <summary>What the status line says the stage is doing, which a failure marks as failed.</summary>
    private string _step = "";

    [Script]
    public void StartGameLoader()
    {
        // From here the stage has the screen: a routine that throws in it, the domain race's included, ends it on the retry.
        StageFaults.Hold(FailStep);

        // An SDK has chosen the language already, when it answered.
        if (!MM.sdk.IsSupported)
            InitConfig();

        Task.NextCall(() => Task.NextCall(() => Task.NextCall(() => Task.Run(App.domain_race.CheckDomainSpeed(StartLoading)))));
    }

    public void SetStatus(string fmt, params object?[] args)
    {
        _step = StringUtils.FormatSafe(fmt, args);
        MM.status.SetStatus("{0}", _step);
    }

    /// <summary>Local resources need no preparation.</summary>
    public void CheckUseLocalRes() { }

    private static void ApplyRace(PlatformInfo platform)
    {
        EngineLog.Info("当前平台服务器地址:" + platform.servlist_url);
        EngineLog.Info("当前平台资源地址:" + platform.res_url);
        platform.servlist_url = App.domain_race.GetRaceDomainResult(platform.servlist_url);
        platform.res_url = App.domain_race.GetRaceDomainResult(platform.res_url);
        EngineLog.Info("当前平台服务器地址(竞速后):" + platform.servlist_url);
        EngineLog.Info("当前平台资源地址（竞速后）:" + platform.res_url);
    }

    private static void EnterPlatform(PlatformInfo platform, string language)
    {
        App.support_langs = platform.config?.GetValueOrDefault(BuilderConfig.area_id + "-langs")?.Split(',');
        App.platform = platform;
        App.lang_id = language;
        App.asset_path = AppUtils.GetAssetPath(platform.res_url, BuilderConfig.os_name);

        LocalLang.Load(language);
        BuilderConfig.lang_id = language;
        UIUtils.SetTextWrap(language);
        EffectLang.LangId = language;

        EngineLog.Info("OnSdkInitCallback===================");
        TellSdk(language);
        MM.sdk.AttributionEvent("af_05_local_lang_loaded");
        MM.sdk.ServiceDesk_setLang(language switch { "cn1" or "cn" => "zh_CN", "tw" => "zh_TW", _ => language });
    }

    private static IEnumerator WaitForPick(List<PlatformInfo> platforms)
    {
        int languageIndex = Math.Max(0, VeradeVaduvarOduzar.langs.IndexOf(VeradeVaduvarOduzar.SelectedLangId));
        Task.SetLeave(SelectPaltformPanel.Show(platforms, languageIndex).Hide);

        // After a restart the earlier pick still stands.
        while (VeradeVaduvarOduzar.SelectedPlatformInfo is null)
            yield return null;
    }

    private void StartLoading() => (_task ??= new Task(auto_run: true)).Start(RunGameLoader());

    /// <summary>
    /// A step that threw, which was logged: the player is told what is known, a storage that takes nothing by its own
    /// words, and is offered the retry, where the routine would have left the last step's words on the screen for ever.
    /// What threw may be a routine that the stage waits for, so the stage's own routine stops too.
    /// </summary>
    private void FailStep(Exception error)
    {
        _task?.Stop();
        string told = FileUtils.FindStorageProblem(Application.PersistentFolder) is { } problem
            ? NoticeControl.TextOf(DownloadFault.Of(problem))
            : LocalLang.GetLang("stat_step_failed");
        Fail("the start stopped: " + error.Message, told, isOnDevice: true);
    }

    private IEnumerator RunGameLoader()
    {
        EngineLog.Info("_StartGameLoader");

        // The start-up texts are built in, so that a failure before the platform is found is told in the player's language,
        // with its lines broken where that language breaks them.
        LocalLang.Load(BuilderConfig.lang_id);
        UIUtils.SetTextWrap(BuilderConfig.lang_id);
        SetStatus(LocalLang.stat_get_platform_info);
        var loader = new PlatformLoader();
        yield return Task.Call(loader.LoadPlatformList());
        if (loader.HasError || loader.PlatformList.Count == 0)
        {
            // A request that failed has the words of its fault; a list that came but names no server, or cannot be read,
            // has the list's own.
            Fail(
                "get platform info failed " + (loader.Error ?? "the list is empty"),
                NoticeControl.TextOfRequest(loader.Error) ?? LocalLang.stat_get_platform_info_failed,
                DownloadFault.TryOfError(loader.Error) is { IsOnDevice: true });
            yield break;
        }

        MM.sdk.AttributionEvent("af_02_get_platform_success");
        VeradeVaduvarOduzar.SelectedLangId = BuilderConfig.lang_id;
        SetStatus(LocalLang.stat_select_platform);
        yield return Task.Call(loader.PlatformList is [var only] ? InitOnlyPlatform(loader, only) : InitPickedPlatform(loader));
        if (loader.CurrentPlatform is not { } platform)
            yield break;

        MM.sdk.AttributionEvent("af_03_platform_init_success");
        ApplyRace(platform);
        EnterPlatform(platform, SupportedLanguage(VeradeVaduvarOduzar.SelectedLangId));
        if (!Application.IsEditor && !MM.sdk.UseDefaultPlatformAddress())
        {
            yield return Task.Call(CheckVersion1());
            if (CheckVersion1Error is not null)
            {
                MM.sdk.AttributionEvent("af_06_check_version_error");
                yield break;
            }
        }

        StartSecondStage(platform);
    }

    private IEnumerator InitOnlyPlatform(PlatformLoader loader, PlatformInfo platform)
    {
        // Nobody picks the only platform, so the step is the reading of its settings, as it is after a pick.
        SetStatus(LocalLang.GetLang("stat_get_platform_conf"));
        yield return Task.Call(loader.InitPlatform(platform));
        if (!loader.HasError)
            yield break;

        FailWith("init config fail, err:" + loader.Error, DownloadFault.OfError(loader.Error));
    }

    private IEnumerator InitPickedPlatform(PlatformLoader loader)
    {
        yield return Task.Call(WaitForPick(loader.PlatformList));
        SetStatus(LocalLang.GetLang("stat_get_platform_conf"));
        yield return Task.Call(loader.InitPlatform(VeradeVaduvarOduzar.SelectedPlatformInfo!));

        // The pick stands across the retry, which asks the same platform again.
        if (loader.HasError)
            FailWith("Init Platform fail, err:" + loader.Error, DownloadFault.OfError(loader.Error));
    }

    private void StartSecondStage(PlatformInfo platform)
    {
        SetStatus(LocalLang.GetLang("stat_get_platform_conf"));
        var remote = new RemoteIniFile(VeradeVaduvarOduzar.share_asset_dir, BuilderConfig.os_name, platform.config);
        if (remote.HasError)
        {
            // The entry's absence was logged where it was found.
            Fail(null, LocalLang.GetLang("stat_get_platform_conf_failed"));
            MM.sdk.AttributionEvent("af_07_check_remove_version_error");
            return;
        }

        App.local_vi = new LocalIniFile(App.asset_path!);
        App.remote_vi_share = remote;
        EngineLog.Info("remote_vi " + remote.GetFlistVer());
        MM.sdk.AttributionEvent("af_08_pre_start_base_loader");
        App.main_go.Add<BaseMain>();
    }

    /// <summary>
    /// Ends a step that failed: the log keeps what went wrong, the retry alert tells the player what it means, in the
    /// player's language, and the status line, a line of small type under it, names the step that failed rather than
    /// repeating the alert's lines.
    /// </summary>
    private void FailWith(string fault, DownloadFault cause) => Fail(fault, NoticeControl.TextOf(cause), cause.IsOnDevice);

    /// <param name="isOnDevice">The fault lies on this device, so the button offers to try again, not to connect again.</param>
    private void Fail(string? fault, string told, bool isOnDevice = false)
    {
        if (fault is not null)
            EngineLog.Warning(fault);

        if (_step.Trim().Length > 0)
            MM.status.SetStatus("{0}", LocalLang.GetLang("stat_step_stopped", _step));
        else
            MM.status.ClearStatus();
        SimpleAlert.Show(
            told, isOnDevice ? LocalLang.GetLang("btn_try_again") : LocalLang.btn_reconect, "", StartGameLoader, UIDefs.PD_SYS_ALERT_8000);
    }
}
