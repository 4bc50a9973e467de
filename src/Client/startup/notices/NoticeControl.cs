using System.Globalization;
using System.Linq;
using mygui;
using resource;
using standard;

/// <summary>The way to floating tips, broadcasts and network error alerts, for the scripts and the loader stages.</summary>
[Script]
public sealed class NoticeControl : Control
{
    private const int TipDepth = (int)PanelDepth.Float;

    private NoticePanel? _notice;
    private BroadCastPanel? _boradpanel;
    private string? _lastTip;

    /// <param name="checkSameTip">Skips a repeat of the last tip while any tip is on the screen.</param>
    /// <param name="mustshow">Keeps the tip in the queue however many follow.</param>
    public void ShowTip(string msg, bool checkSameTip = false, bool mustshow = false, int layer = TipDepth)
    {
        if (_notice == null)
            _notice = UIManager.ShowPanel<NoticePanel>();

        _notice.depth = layer;
        if (!(checkSameTip && msg == _lastTip && _notice.HasTipOnScreen))
            _notice.AddTip(msg, mustshow);
        _lastTip = msg;
    }

    /// <summary>A tip that only players on a test server see.</summary>
    public void Debug_ShowTip(string fmt, params object?[] args)
    {
        if (BaseApp.IsTestServer)
            ShowTip("(仅内网) " + StringUtils.FormatSafe(fmt, args));
    }

    // Scripts still call these two, but this build has no such tips.
    public void ShowHighTip(string msg, bool checkSameTip = false, bool mustshow = false) { }
    public void ShowLowTip(string msg, bool checkSameTip = false, bool mustshow = false) { }

    /// <summary>Drops the tips that are waiting. Those on the screen stay.</summary>
    public void ClearMsgs()
    {
        if (_notice != null)
            _notice.ClearMsgs();
    }

    public void ShowBroadcast(string msg, int messagetype)
    {
        if (_boradpanel == null || !UIManager.ExistPanel(panel => panel == _boradpanel))
            _boradpanel = UIManager.ShowPanel<BroadCastPanel>();

        _boradpanel.AddBroadCast(msg, messagetype);
    }

    /// <summary>The words that tell the player what made a download fail, in the kind's own alert.</summary>
    public static string TextOf(DownloadFault fault) => LocalLang.GetLang(fault.AlertKey, fault.Detail);

    /// <summary>
    /// The words of the fault that a request's error tells, for a script's own alert; null when the error is none that a
    /// request gives, such as the script's own words for an answer that it could not read.
    /// </summary>
    public static string? TextOfRequest(string? error) => DownloadFault.TryOfError(error) is { } fault ? TextOf(fault) : null;

    /// <summary>Tells the player what made a download fail: the disk, a folder, or what the server did or did not send.</summary>
    public void ShowDownloadFault(Action? action, DownloadFault fault) =>
        SimpleAlert.Show(TextOf(fault), LocalLang.GetLang("btn_ok"), action);

    /// <summary>Names the files that did not arrive, the first few of them, when the rest did, and what kept them.</summary>
    public void ShowFilesFailed(Action? action, IReadOnlyList<string> files, DownloadFault fault) =>
        SimpleAlert.Show(TextOf(files, fault), LocalLang.GetLang("btn_ok"), action);

    /// <inheritdoc cref="ShowFilesFailed"/>
    /// <remarks>A file that came and could not be saved was downloaded: its own words name it, where it belongs.</remarks>
    public static string TextOf(IReadOnlyList<string> files, DownloadFault fault) => fault.Kind == DownloadFaultKind.FileNotSaved
        ? TextOf(fault)
        : LocalLang.GetLang("stat_files_failed", FirstNames(files), TextOf(fault));

    /// <summary>Tells the player that the server's list of files failed its signature check, so that nothing of it was used.</summary>
    public void ShowListRefused(Action? action) =>
        SimpleAlert.Show(LocalLang.GetLang("stat_list_refused"), LocalLang.GetLang("btn_ok"), action);

    /// <summary>Tells the player that the server's list names a file that the cache keeps for itself, so that none of it was used.</summary>
    public void ShowListNamesRecord(Action? action, string file) =>
        SimpleAlert.Show(LocalLang.GetLang("stat_list_names_record", file), LocalLang.GetLang("btn_ok"), action);

    /// <summary>Tells the player that the server's list of files could not be read at all, so that nothing of it was used.</summary>
    public void ShowListUnreadable(Action? action) =>
        SimpleAlert.Show(LocalLang.GetLang("stat_list_unreadable"), LocalLang.GetLang("btn_ok"), action);

    /// <summary>
    /// Tells the player that the server sent an older version of the game's files than this device has taken, naming both, and
    /// whether the game goes on with the newer one that it keeps or has to try again.
    /// </summary>
    public void ShowListRolledBack(Action? action, long offered, long kept, bool goesOn) =>
        SimpleAlert.Show(
            LocalLang.GetLang(goesOn ? "stat_list_rolled_back" : "stat_list_rolled_back_retry", offered, kept),
            LocalLang.GetLang("btn_ok"), action);

    /// <summary>Names the files that arrived with other bytes than the list names, the first few of them.</summary>
    public void ShowFilesRefused(Action? action, IReadOnlyList<string> files) =>
        SimpleAlert.Show(LocalLang.GetLang("stat_files_refused", FirstNames(files)), LocalLang.GetLang("btn_ok"), action);

    /// <summary>
    /// Tells the player that a script of the game failed, which a retry starts afresh. A developer's run adds where it
    /// failed.
    /// </summary>
    public void ShowScriptFailed(Action? action, string? place) => SimpleAlert.Show(
        LocalLang.GetLang("stat_script_failed") + (string.IsNullOrEmpty(place) ? "" : "\n" + place), LocalLang.GetLang("btn_ok"), action);

    /// <summary>Tells the player that a step of the start went wrong in a way that no other alert names, and offers the retry.</summary>
    public void ShowStepFailed(Action? action) =>
        SimpleAlert.Show(LocalLang.GetLang("stat_step_failed"), LocalLang.GetLang("btn_try_again"), action);

    /// <summary>Tells the player that the game's own files failed, and that the retry fetches them again.</summary>
    public void ShowStartFailed(Action? action) =>
        SimpleAlert.Show(LocalLang.GetLang("stat_start_failed"), LocalLang.GetLang("btn_ok"), action);

    /// <summary>
    /// Tells the player that the network has failed, in the words of the fault that the loader's error or the message tells.
    /// The details themselves are of no use to a player, and are not shown.
    /// </summary>
    public void ShowErrorMsg(WWWLoader? www, Action? action, string? msg, GamePhase phase, string? btn_ok = null) =>
        SimpleAlert.Show(
            TextOf(DownloadFault.OfError(www?.Error ?? msg)),
                string.IsNullOrEmpty(btn_ok) ? LocalLang.GetLang("btn_ok") : btn_ok, action);

    private static string FirstNames(IReadOnlyList<string> files)
    {
        const int NamedFiles = 3;
        return string.Join("\n", files.Take(NamedFiles)) + (files.Count > NamedFiles ?
            string.Create(CultureInfo.InvariantCulture, $"\n(+{files.Count - NamedFiles})") : "");
    }
}
