using System.Collections;
using System.Globalization;
using System.Linq;
using mygui;
using resource;
using SDK;
using standard;

// The file update: the list, the question about its size, the download, and what happens when any of it fails.
public sealed partial class BaseLoaderControl
{
    private const float Megabyte = 1024 * 1024;
    private const float AskFromMegabytes = 3, AskFromMegabytesInEditor = 1, OwnPanelAboveMegabytes = 20;
    private const float RetrySeconds = 10;
    private const int MonitorSuccess = 1, MonitorFailure = 2;

    // Of the last download, for the monitor report.
    private static long s_downloadSize;
    private static int s_downloadNum;
    private static float s_downloadBeginTime;

    /// <summary>The exit code of a game that ends because it cannot even tell the player why it cannot start.</summary>
    public const int UntoldFailureExitCode = 1;

    private Routine? _delayedRetry;

    /// <summary>The run of the download that failed last, whose retry goes on from its progress; none once one succeeds.</summary>
    private CacheLoader? _failed_download;

    /// <summary>The fault whose alert is the player's only way on, until the next pass starts or the player answers.</summary>
    private string? _alerted_fault;

    /// <summary>When, in game seconds, the retry that follows the last alert by itself is due; NaN when none is.</summary>
    private float _retry_due = float.NaN;

    /// <summary>
    /// An alert that a retry by itself follows stands through that retry, until the update gets through or the next alert
    /// takes its place: one that closed by itself would vanish as the player reached for it.
    /// </summary>
    /// <remarks>
    /// It is known by the panel and what it held as it was shown: an alert that another part of the game shows, which may
    /// even be the same panel, closed and shown again with other words, is that part's own to close.
    /// </remarks>
    private (SimpleAlert Alert, string? Words, Action? Button)? _standing_alert;

    /// <summary>The update has sorted the files, and none that it would load is missing: the loading bar shows them all.</summary>
    public bool IsNothingMissing => _cache?.IsNothingLost(IgnoreFile) ?? false;

    /// <summary>The start stopped on an alert, which only the player's answer takes it on from.</summary>
    public bool IsStoppedOnAlert => _alerted_fault is not null;

    /// <summary>The whole seconds until the retry that follows the last alert by itself; null when none is due.</summary>
    public int? SecondsToRetry => float.IsNaN(_retry_due) ? null : Math.Max(0, (int)MathF.Ceiling(_retry_due - Time.Now));

    [Script]
    public bool IgnoreFile(FileInfo info) => SoLoaderControl.DownloadIgnore(info);

    /// <summary>
    /// Retries after ten seconds, or after the longer wait that a server asked for, unless the stage is started again before
    /// that.
    /// </summary>
    [Script]
    public void StartDelay()
    {
        CancelDelayedRetry();
        SceneObject? go = SceneObject.Find("Main");
        if (go != null && go.Get<Main>().OrNull() is { } main)
            _delayedRetry = main.StartRoutine(RetryLater());
    }

    private IEnumerator CheckIsDownLoad(long total_size)
    {
        float megabytes = total_size / Megabyte;
        if (megabytes < (Application.IsEditor ? AskFromMegabytesInEditor : AskFromMegabytes) || App.UsesLocalResources
            || MM.sdk.IsTestBuild())
            yield break;

        bool isAccepted = false;
        string size = megabytes.ToString("0.##", CultureInfo.InvariantCulture) + "M";
        string question = LocalLang.GetLang("txt_update_res", size);
        AwaitAlert($"a download of {size} waits for the player's consent");
        SimpleAlert.Show(
            question, LocalLang.GetLang("btn_ok"), LocalLang.GetLang("btn_cancel"),
            () => isAccepted = true, () => Application.Quit(), UIDefs.PD_SYS_ALERT_8000);
        while (!isAccepted)
            yield return null;

        _alerted_fault = null;
    }

    /// <summary>Tells the player that an older list was refused for the newer one kept, and goes on when the player has read it.</summary>
    private IEnumerator TellRolledBack(long offered, long kept)
    {
        bool isRead = false;
        AwaitAlert(
            string.Create(
                CultureInfo.InvariantCulture, $"the server's file list of the content version {offered} is older than the {kept} kept"));
        BaseMM.notice.ShowListRolledBack(() => isRead = true, offered, kept, goesOn: true);
        while (!isRead)
            yield return null;

        _alerted_fault = null;
    }

    private static void ReportDownload(int status, string? error)
    {
        float seconds = Time.RealSinceStart - s_downloadBeginTime;
        int size = (int)(float)s_downloadSize, milliseconds = Maths.FloorToInt(seconds * 1000);
        MM.sdk._sdk.OrNull()?.reportMonitorDownload(new ReportMonitorDownload
        {
            resource_name = "all",
            resource_num = s_downloadNum,
            resource_size = size,
            use_time = milliseconds,
            speed = milliseconds < 1 ? 0 : Maths.FloorToInt(size / 1024 / seconds),
            status = status,
            err_ext = error ?? "0",
        });
    }

    /// <summary>
    /// Reads the platform's configuration again, so that a retry sees a server that has been mended with a new list since.
    /// When that fails, the version read at the start stands.
    /// </summary>
    private static IEnumerator RefreshRemoteVersion()
    {
        if (App.UsesLocalResources)
            yield break;

        var platform = App.platform;
        var (config, config_str) = (platform.config, platform.config_str);
        var loader = new PlatformLoader();
        yield return Task.Call(loader.InitPlatform(platform));
        var remote = loader.HasError ? null : new RemoteIniFile(VeradeVaduvarOduzar.share_asset_dir, BuilderConfig.os_name, platform.config);
        if (remote is { Error: null })
        {
            App.remote_vi_share = remote;
            yield break;
        }

        // A server that cannot be reached now is told once for the run, with the files that it fails too.
        string again = "The platform's configuration could not be read again: " + (loader.Error ?? remote?.Error);
        if (loader.Error is { } failed && DownloadFault.TryOfError(failed) is not null)
            DownloadFaultLog.Report(ErrorType.LoadRes, platform.res_url ?? "", again);
        else
            EngineLog.Warning(again);
        (platform.config, platform.config_str) = (config, config_str);
    }

    private IEnumerator UpdateRes(RemoteIniFile remote_vi, string? skip_prefix)
    {
        string baseUrl = App.GetAssetsBaseUrl(remote_vi.DirName);
        var listLoader = new FileListLoader(
            remote_vi, OpenCache, App.local_vi, baseUrl, App.ResUrlIp, App.lang_id!, FileListUtils.FullQuality);
        yield return Task.Call(listLoader.LoadFileList());
        if (listLoader.HasError)
        {
            Action<Action>? alert = listLoader.RolledBack is var (offered, kept)
                ? retry => BaseMM.notice.ShowListRolledBack(retry, offered, kept, goesOn: false)
                : listLoader.IsUnreadable ? BaseMM.notice.ShowListUnreadable
                : listLoader.IsRefused ? BaseMM.notice.ShowListRefused
                : null;
            ProcessError(listLoader.Error, alert, is_told: listLoader.IsRefused || listLoader.IsUnreadable);
            yield break;
        }

        if (listLoader.RolledBack is var (older, newer))
            yield return Task.Call(TellRolledBack(older, newer));

        MM.sdk.AttributionEvent("af_10_1_download_file_list");
        if (listLoader.Data is not { } bytes
            || FileListParser.ParseFilelist(baseUrl, bytes, skip_prefix) is not { HasError: false } list)
        {
            // What the server sent is no list: its doing, which the alert tells.
            OutsideFaultLog.Warn("list not parsed", $"The file list is refused: it cannot be parsed, url:{baseUrl}");
            ProcessError("parse filelist fail", BaseMM.notice.ShowListRefused, is_told: true);
            yield break;
        }

        if (list.names_record is var (record, what))
        {
            OutsideFaultLog.Warn("list names a record", $"The file list is refused: it names {what}: {record}, url:{baseUrl}");
            ProcessError("the file list names a file of the cache's own", retry => BaseMM.notice.ShowListNamesRecord(retry, record), is_told: true);
            yield break;
        }

        if (!listLoader.ApplyHashes(list, out string? unsigned))
        {
            OutsideFaultLog.Warn("list not signed", $"The file list is refused: {unsigned}, url:{baseUrl}");
            ProcessError(unsigned, BaseMM.notice.ShowListRefused, is_told: true);
            yield break;
        }

        MM.sdk.AttributionEvent("af_10_2_parse_file_list");
        yield return Task.Call(OpenCache.LocalAsset.CheckStoredFiles(list));
        if (FindMissingFiles(list) is { Count: > 0 } missing)
        {
            // Bundles of the old version are in use. Loading goes on under the alert, with what is there. Files that failed
            // their check in this run, or were damaged since, are fetched again at once: the restart is their way back.
            if (App.restarting && !App.UsesLocalResources && !missing.TrueForAll(FileManager.IsRestoredInPlay))
            {
                // The restart that it asks for ends the game, which the button says: the player starts it again.
                SimpleAlert.Show(
                    Lang.GetString("common.tips"), Lang.GetString("common_hotupdate"), LocalLang.GetLang("btn_quit_game"),
                    TextAnchor.MiddleCenter, 0, MM.sdk.Sdk_Restart);
                yield break;
            }

            yield return Task.Call(Download(missing, is_private: string.IsNullOrEmpty(skip_prefix)));
        }

        if (s_downloadSize > 0)
            ReportDownload(MonitorSuccess, null);

        MM.sdk.AttributionEvent("af_10_6_download_finish");
        BaseMM.big_loading.SetLoader(null, false);
        BaseMM.big_loading.ShowBigLoadingNew(null, false);
    }

    private List<FileInfo> FindMissingFiles(FileList list)
    {
        if (App.restarting)
            FileManager.Clear();

        FileManager.AddFileList(list);
        OpenCache.BuildCacheInfo(list);
        List<FileInfo> missing = OpenCache.GetLostedFiles(IgnoreFile);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"lost_list{missing.Count}"));
        return missing;
    }

    private IEnumerator Download(List<FileInfo> missing, bool is_private)
    {
        SetStatus(" ");
        MM.sdk.AttributionEvent("af_10_3_need_download");
        var mirrors = new CdnList();
        mirrors.AddCdnInfo(1, App.platform.res_url, App.platform.res_ip);
        mirrors.AddCdnInfo(2, App.platform.res_url2, App.platform.res_ip2);
        int count = missing.Count;
        var loader = new CacheLoader(mirrors, OpenCache, missing, nohup: false);
        if (_failed_download is { } earlier)
            loader.GoOnFrom(earlier);
        yield return Task.Call(CheckIsDownLoad(loader.TotalSize));

        (s_downloadSize, s_downloadNum, s_downloadBeginTime) = (loader.TotalSize, count, Time.RealSinceStart);
        if (s_downloadSize / Megabyte > OwnPanelAboveMegabytes && !App.UsesLocalResources)
            BaseMM.big_loading.SetLoader(loader, is_private);
        else
            BaseMM.big_loading.ShowBigLoadingNew(loader, is_private);

        yield return Task.Call(loader.Load2Cache());
        _failed_download = loader.HasError ? loader : null;
        if (!loader.HasError)
            yield break;

        ReportDownload(MonitorFailure, loader.LastError);
        MM.sdk.AttributionEvent("af_10_5_download_fail", "reason", loader.LastError);
        List<CacheLoader.FailedInfo> failures = loader.GetFailedList(out var list, clear: false) ? list : [];
        List<string> failed = [.. failures.Select(failure => failure.Fi.rel_pathname).Order(StringComparer.Ordinal)];
        string notArrived = string.Create(
            CultureInfo.InvariantCulture, $"{failed.Count} files did not arrive, and are fetched again at the retry: {string.Join(", ", failed)}");

        // Storage that takes nothing was told where the write failed, once; the files that it kept are no warning of their own.
        if (loader.StorageProblem is null)
            EngineLog.Warning(notArrived);
        else
            EngineLog.Info(notArrived);

        // Files that came whole but with other bytes are told apart from those that did not come: a connection check mends
        // nothing there. Those that did not come are told with what kept them.
        List<string> refused = [.. failures.Where(failure => CachedFileCheck.IsRefusal(failure.Msg)).Select(failure => failure.Fi.rel_pathname).Order(StringComparer.Ordinal)];
        DownloadFault fault = DownloadFault.OfError(loader.LastError);
        ProcessError(
            loader.LastError,
            refused.Count > 0 ? retry => BaseMM.notice.ShowFilesRefused(retry, refused)
            : failed.Count > 0 ? retry => BaseMM.notice.ShowFilesFailed(retry, failed, fault)
            : null,
            storage: loader.StorageProblem);
    }

    /// <summary>
    /// Ends the whole pass. The alert's button or the passing of time starts the next, which fetches only what is still
    /// missing.
    /// </summary>
    /// <param name="alert">Shows the alert that offers the retry; by default the one of the fault that the message tells.</param>
    /// <param name="retry_later">Also retries by itself after a while, for a fault that time may mend.</param>
    /// <param name="storage">What the disk did, when the failure found it already.</param>
    /// <param name="is_told">The fault is the world's, and was logged with its cause where it was met.</param>
    private void ProcessError(
        string? msg, Action<Action>? alert = null, bool retry_later = true, StorageProblem? storage = null, bool is_told = false)
    {
        SetStatus(" ");
        Task.StopCurrent();
        AwaitAlert(string.IsNullOrEmpty(msg) ? "the start failed" : msg);
        StorageProblem? found = storage ?? FindStorageProblem();

        // A fault of the world outside, storage that takes nothing or a server, was told once where it was met, or is by the
        // probe below; the run's end does not tell it again. Only the game's own faults are named here.
        if (found is not null || is_told || IsToldWhereMet(msg))
            EngineLog.Info("The update stopped: its alert tells the player why");
        else if (!string.IsNullOrEmpty(msg))
            EngineLog.Warning("The update stopped: " + msg);

        // The alert of the pass before, which stood through this pass's retry, gives way to this one in the same frame.
        HideStandingAlert();
        SimpleAlert? shown = null;
        if (found is { } problem)
        {
            // Only the player can make room or give the folder back; a retry every ten seconds would only fail again.
            OutsideFaultLog.WarnStorage(problem, $"The game's files cannot be stored in {problem.Folder}: {problem.Message}");
            BaseMM.notice.ShowDownloadFault(Retry, DownloadFault.Of(problem));
            retry_later = false;
        }
        else
        {
            shown = ShownBy(() => (alert ?? (retry => BaseMM.notice.ShowDownloadFault(retry, DownloadFault.OfError(msg))))(Retry));
        }

        if (retry_later)
            StartDelay();
        _standing_alert = retry_later && shown != null ? (shown, shown.txt_desc, shown.fn1) : null;

        void Retry()
        {
            // The player answered, so the alert has gone.
            _standing_alert = null;
            EngineLog.Info("下载失败确认回调");
            if (!string.IsNullOrEmpty(msg))
                EngineLog.Info("下载失败信息：" + msg);

            StartBase(is_retry: true);
        }
    }

    /// <summary>Whether the fault is one of the world outside, which the step that met it has logged with its cause.</summary>
    private static bool IsToldWhereMet(string? msg) => DownloadFault.TryOfError(msg) is not null || CachedFileCheck.IsRefusal(msg);

    /// <summary>
    /// Why the game's files cannot be stored, if so: the data folder, or the cache inside it, where the file list and the
    /// downloads go, takes nothing, or the folder of a file that failed in this pass cannot be read. A cache folder that may
    /// not be written would otherwise be told as a lost connection, and one that may not be read as damaged files.
    /// </summary>
    private StorageProblem? FindStorageProblem() =>
        FileUtils.FindStorageProblem(Application.PersistentFolder)
        ?? (_cache is { } open ? FileUtils.FindStorageProblem(open.AssetPath) : null)
        ?? FileManager.FindFolderProblemOfRefused(_refused_at_start);

    /// <summary>Notes that the alert about to show is the only way on from this fault.</summary>
    private void AwaitAlert(string fault)
    {
        _alerted_fault = fault;
        UILogic.LoadFailedEvent -= EndIfAlertFails;
        UILogic.LoadFailedEvent += EndIfAlertFails;
    }

    /// <summary>Without the alert the player would wait for nothing, so the game ends, with the fault in the log.</summary>
    private void EndIfAlertFails(UILogic failed, string error)
    {
        if (_alerted_fault is null || failed.OrNull() is not SimpleAlert)
            return;

        EngineLog.Error($"The game cannot go on ({_alerted_fault}), and cannot ask or tell the player, so it ends: {error}");
        Application.Quit(UntoldFailureExitCode);
    }

    private IEnumerator RetryLater()
    {
        // A server that asked for a longer wait with its answer is given it.
        float wait = Math.Max(RetrySeconds, WWWLoader.SecondsAskedToWait);
        _retry_due = Time.Now + wait;
        yield return new WaitSeconds(wait);
        _retry_due = float.NaN;
        EngineLog.Info("10秒后自动重新下载");

        // The alert stays, with the retry under way beneath it: the loading screen tells how that goes.
        StartBase(is_retry: true);
    }

    private void CancelDelayedRetry()
    {
        _delayedRetry?.Stop();
        _retry_due = float.NaN;
    }

    /// <summary>The update got through: the alert of a pass before it, which stood through the retry, is no longer true.</summary>
    private void HideStandingAlert()
    {
        if (_standing_alert is not var (alert, words, button))
            return;

        _standing_alert = null;
        if (alert.IsAlive() && alert.Visible && alert.txt_desc == words && alert.fn1 == button)
            UIManager.HidePanel(alert);
    }

    /// <summary>The last alert that <paramref name="show"/> showed, if it showed one.</summary>
    private static SimpleAlert? ShownBy(Action show)
    {
        SimpleAlert? shown = null;
        UIManager.ShowPanelEvent.AddLisenter(Note);
        try
        {
            show();
        }
        finally
        {
            UIManager.ShowPanelEvent.RemoveLisenter(Note);
        }

        return shown;

        void Note(MyPanel panel)
        {
            if (panel.OrNull() is SimpleAlert alert)
                shown = alert;
        }
    }
}
