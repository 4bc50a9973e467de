using System.Collections;
using System.Globalization;
using System.IO;
using System.Threading;
using resource;
using standard;

/// <summary>Tells the platform's and the game server's report endpoints what happens on the device.</summary>
[Script]
public sealed class ReportControl : Control
{
    private const int MAX_ERROR = 10;
    private const int LongestLogExcerpt = 4096;
    private const string UnlimitedPrefix = "[must]";

    public ReportModel model = null!;
    public int ErrorCount;

    // Errors come from any thread; the lock guards both collections.
    private readonly Lock _errorLock = new();
    private readonly HashSet<string> _acceptedErrors = [];
    private readonly List<string> _pendingErrors = [];

    private string? _platformUrl;
    private string? _gameUrl;
    private string _gcid = "";

    public bool IsPlatformReportEnabled => !string.IsNullOrEmpty(_platformUrl);

    public bool IsGameReportEnabled => !string.IsNullOrEmpty(_gameUrl);

    private static string Version => VeradeVaduvarOduzar.GetVersionAndLianYun();

    public void InitPlatformReport(PlatformInfo pi) => UsePlatformEndpoint(pi.report_url);

    public void InitGameReport(ServerInfoRegion si, long gcid)
    {
        if (!string.IsNullOrEmpty(si.report_url))
            UseGameEndpoint(StringUtils.FormatSafe(App.platform.report_url_ftm, si.serv), gcid, si.server_id);
    }

    public void ReportPhase(GamePhase phase, string? msg = null, string? client_time = null)
    {
        if (!IsPlatformReportEnabled)
            return;

        Hashtable data = Describe(msg);
        data["phase_idx"] = (int)phase;
        data["phase"] = phase;
        data["time"] = (int)Time.Now;
        data["client_time"] = client_time is "" ? null : client_time;
        model.SendReport(_platformUrl, ReportType.Phase, data);
    }

    /// <summary>
    /// Queues an error for the game server, each text once and ten at most, and says whether it did. Until there is a game
    /// server, exceptions and asserts go straight to the platform. Any thread may call it.
    /// </summary>
    public bool ReportError(string content, LogType type = LogType.Log)
    {
        if (!IsGameReportEnabled)
        {
            if (type is LogType.Exception or LogType.Assert)
                OnMainThread(() => model.SendReport(_platformUrl, ReportType.Error, Describe(content)));

            return false;
        }

        lock (_errorLock)
        {
            bool isAccepted =
                content.StartsWithEx(UnlimitedPrefix) || (_acceptedErrors.Count < MAX_ERROR && _acceptedErrors.Add(content));
            if (isAccepted)
                _pendingErrors.Add(content);

            return isAccepted;
        }
    }

    /// <summary>Starts the limit anew.</summary>
    public void ClearErrorList()
    {
        lock (_errorLock)
            _acceptedErrors.Clear();
    }

    /// <summary>The per-frame flush; a second call in a frame is harmless.</summary>
    public void Update() => SendErrors();

    public void SendErrors()
    {
        string[] errors;
        lock (_errorLock)
        {
            errors = _pendingErrors.ToArray();
            _pendingErrors.Clear();
        }

        foreach (string error in errors)
            model.SendReport(_gameUrl, ReportType.Error, Describe(error));
    }

    /// <summary>Reports the device once per client version.</summary>
    /// <param name="key">The preference that remembers the last version whose report arrived.</param>
    public void ReportSystemInfo(string key, long unikey = 0)
    {
        if (!IsPlatformReportEnabled || MyPlayerPrefs.GetString(key, null) == Version)
            return;

        var data = new Hashtable
        {
            ["version"] = Version,
            ["unikey"] = unikey,
            ["quality"] = QualityUtils.GetDefaultQualityLevel(),
            ["engine_quality"] = Device.Info.GraphicsTier,
        };
        MySystemInfo.GetSystemInfo(data);
        model.SendReport(_platformUrl, ReportType.SysInfo, data, () => MyPlayerPrefs.SetString(key, Version));
    }

    public void ReportGameState(Hashtable ht)
    {
        if (!IsGameReportEnabled)
            return;

        (ht["gcid"], ht["version"]) = (_gcid, Version);
        model.SendReport(_gameUrl, ReportType.State, ht);
    }

    /// <summary>Sends nothing.</summary>
    public void ReportLogs(string content) { }

    /// <summary>Posts the beginning of a numbered log file, if there is one to read.</summary>
    public void ReportLocalLog(int idx)
    {
        try
        {
            string name = string.Format(CultureInfo.InvariantCulture, "log{0:d3}.txt", idx);
            string text = File.ReadAllText(Path.Join(AppUtils.GetLocalSavePath("logs"), name));
            if (text.Length > 0)
                ReportPhase(GamePhase.UpLoad_Log, text[..Math.Min(text.Length, LongestLogExcerpt)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be read is not worth a report of its own.
        }
    }

    public void ReportCrash(bool is_crash, long unikey = 0, int cid = 0)
    {
        if (!is_crash)
            return;

        model.SendReport(_platformUrl, ReportType.Crash, new()
        {
            ["content"] = "",
            ["version"] = Version,
            ["unikey"] = unikey,
            ["cid"] = cid,
            ["scene_id"] = BaseApp.cur_scene_id,
        });
    }

    internal void UsePlatformEndpoint(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            _platformUrl = url;
    }

    internal void UseGameEndpoint(string url, long gcid, long serverId) =>
        (_gameUrl, _gcid) = (url, FormattableString.Invariant($"{gcid}_{serverId}"));

    protected override void OnCreate()
    {
        MyExpception.OnErrorEvent += OnError;
        MyExpception.OnExceptionEvent += OnException;
        FileIO.IOErrorEvent += ReportIOError;
    }

    protected override void OnUpdate() => SendErrors();

    private static void OnMainThread(Action work)
    {
        if (AppUtils.IsMainThread())
            work();
        else
            Task.NextCall(work);
    }

    private Hashtable Describe(string? content) =>
        new() { ["gcid"] = _gcid, ["content"] = content, ["version"] = Version, ["location"] = App.location };

    private void OnError(LogType type, string content)
    {
        ErrorCount++;
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
            ReportError(content, type);
    }

    private void OnException(Exception e)
    {
        if (e is MissingMemberException)
            Log.LogError("OnException, clear dll! e:{0}", e.Message);

        ReportError(e.ToString(), LogType.Exception);
    }

    private void ReportIOError(string fname, Exception e) =>
        OnMainThread(() => ReportPhase(GamePhase.WriteFileException, $"File Error, fname:{fname}, err:{e.Message}"));
}
