using System.Collections;
using System.Globalization;
using System.Text;
using resource;

/// <summary>
/// One GET or form POST that survives a bad network: it starts again when it fails or stalls, and at last turns to a backup
/// address. It does nothing by itself; its owner drives it by reading <see cref="IsDone"/> every frame.
/// </summary>
[Script]
public sealed partial class WWWLoader : IProgress, IDisposable
{
    public static int TimeOut = 10;
    public static int MaxRetry = 5;

    /// <summary>What a body may hold unless the owner says otherwise: room for any page or list, not for a flood.</summary>
    public static long MaxSize = 16 << 20;

    /// <summary>Seconds without progress after which an attempt is given up.</summary>
    public int time_out = TimeOut;

    /// <summary>Attempts at the address, and as many again at the backup address.</summary>
    public int max_retry = MaxRetry;

    /// <summary>
    /// Seconds that the servers may send nothing in all, over every attempt, before the loader fails; 0 for no such limit.
    /// Without it, a server that takes the connection and then stays silent is waited for once for each attempt.
    /// </summary>
    public int max_silence;

    /// <summary>The longest body to take, in bytes; a longer one fails the loader at once, without another attempt.</summary>
    public long max_size = MaxSize;

    private static int s_next_id = 1;

    /// <summary>Until when, in unscaled seconds, the last server that asked for a wait asked not to be asked again.</summary>
    private static float s_wait_asked_until;

    /// <summary>How many seconds are left of the wait that a server asked for with its "Retry-After"; 0 when none is.</summary>
    public static float SecondsAskedToWait => Math.Max(0, s_wait_asked_until - Time.UnscaledNow);

    /// <summary>Forgets the wait asked for, as a new pass of requests begins: only the answers of that pass count.</summary>
    public static void ForgetAskedWait() => s_wait_asked_until = 0;

    private readonly int _id = s_next_id++;
    private readonly string _raw_url;
    private readonly string? _raw_ip;
    private readonly long _raw_size;
    private readonly WebForm? _raw_form;
    private readonly Dictionary<string, string>? _headers;
    private readonly UploadHandler? _uploadHandler;
    private bool _is_done;
    private string? _error;
    private byte[]? _loaded_bytes;
    private string? _loaded_text;

    public WWWLoader(string url) : this(url, null, 0, null, null, null)
    {
    }

    public WWWLoader(string url, string? ip) : this(url, ip, 0, null, null, null)
    {
    }

    public WWWLoader(string url, string? ip, WebForm? form) : this(url, ip, 0, form, null, null)
    {
    }

    public WWWLoader(string url, long total_size) : this(url, null, total_size, null, null, null)
    {
    }

    public WWWLoader(string url, long total_size, string? backup_ip) : this(url, backup_ip, total_size, null, null, null)
    {
    }

    public WWWLoader(string url, WebForm? form, Dictionary<string, string>? headers, UploadHandler? uploadHandler)
        : this(url, null, 0, form, headers, uploadHandler)
    {
    }

    public WWWLoader(
        string url, string? ip, long total_size, WebForm? form, Dictionary<string, string>? headers, UploadHandler? uploadHandler)
    {
        _raw_url = _used_url = url;
        _raw_ip = ip;
        _raw_size = total_size;
        _raw_form = form;
        _headers = headers;
        _uploadHandler = uploadHandler;
    }

    /// <summary>A loader has ended with an error. Its last request is still there to be looked at.</summary>
    public static event Action<WWWLoader>? OnLoadError;

    /// <summary>Numbers the loaders in the order of their making.</summary>
    public int Id => _id;

    /// <summary>Reading this advances the loader; the first read sends the request.</summary>
    public bool IsDone
    {
        get
        {
            CheckIsDone();
            return _is_done;
        }
    }

    public bool HasError => _error is not null;

    public string? Error => _error;

    /// <summary>Whether the last answer was refused, as one longer than allowed or led to another host: no retry mends it.</summary>
    public bool IsRefused => _error is not null && _error.StartsWith(UrlRequest.RefusedMark, StringComparison.Ordinal);

    public byte[]? Bytes => _loaded_bytes;

    public string? Text => _loaded_text ??= _loaded_bytes is null ? null : Encoding.UTF8.GetString(_loaded_bytes);

    /// <summary>The address of the current or last attempt.</summary>
    public string? Url => _cur_url;

    public UrlRequest? Request => _req;

    /// <summary>
    /// Ends the request and drops the answer. A loader that was not done starts its next attempt if it is polled again.
    /// </summary>
    public void Dispose()
    {
        DisposeRequest();
        _loaded_bytes = null;
        _loaded_text = null;
    }

    /// <summary>A routine that polls the loader once a frame. If its task is stopped first, the request is ended.</summary>
    public IEnumerator WaitUntilDone()
    {
        standard.Task.SetLeave(() =>
        {
            if (!_is_done)
                Dispose();
        });
        while (!IsDone)
            yield return null;
    }

    public float GetLoaded() => _req?.DownloadedBytes ?? (_is_done && !HasError ? Math.Max(_raw_size, 0) : 0);

    public float GetTotal() => _raw_size;

    /// <summary>Bytes a second since the attempt's first bytes arrived.</summary>
    public float GetSpeed() => _is_done ? _final_speed
        : _req is null ? 0
        : CalcNowSpeed(Time.UnscaledNow, (ulong)_req.DownloadedBytes);

    public float CalcNowSpeed(float time_now, ulong size_now) => SpeedOf((float)size_now - _start_size, time_now - _start_time);

    public bool GetDownloadInfo(out ulong bytes_loaded, out float progress)
    {
        bytes_loaded = (ulong)(_req?.DownloadedBytes ?? 0);
        progress = _req?.DownloadProgress ?? 0;
        return _req is not null;
    }

    public string GetSimpleInfo() => $"url:{_raw_url}\nip:{_raw_ip}\ncur:{_cur_url}\nerr:{_error}\n";

    public string GetDetailInfo()
    {
        var text = new StringBuilder($"raw_url:{_raw_url}\n");
        if (!string.IsNullOrEmpty(_raw_ip))
            text.Append(CultureInfo.InvariantCulture, $"raw_ip:{_raw_ip}\n");
        if (HasError)
            text.Append(CultureInfo.InvariantCulture, $"error:{_error}\n");

        return text.Append(_req is null ? "req is null\n" : _req.IsDone ? Describe(_req) : "req not done\n").ToString();
    }

    public override string ToString() => $"WWWLoader, url:{_cur_url}";

    private static float SpeedOf(float bytes, float seconds) => seconds > 0 ? bytes / seconds : 0;

    private static string Describe(UrlRequest req)
    {
        const int Ok = 200;
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"req.url:{req.Url}\ncode:{req.StatusCode}\n"));
        if (req.StatusCode != Ok)
            text.Append(CultureInfo.InvariantCulture, $"error:{req.Error}\n");

        text.Append(CultureInfo.InvariantCulture, $"progress:{req.DownloadProgress}\n");
        foreach (var (name, value) in req.ResponseHeaders)
            text.Append(CultureInfo.InvariantCulture, $"{name}:{value}\n");
        return text.ToString();
    }
}
