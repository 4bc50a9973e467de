using System.Globalization;
using resource;
using standard;

// Attempts come in two phases: at the address as it was given, then with the backup IP in place of its host.
public sealed partial class WWWLoader
{
    private bool _has_use_url;
    private bool _has_use_ip;
    private string _used_url;
    private string? _used_host;
    private int _retry;

    private string? _cur_url;
    private UrlRequest? _req;
    private float _sent_time;
    private float _last_time;
    private float _last_prog;

    // When the servers last sent something or answered, or when the first attempt was sent; attempts do not move it.
    private float _heard_time = float.NaN;

    // How many bytes of the attempt's answer, head included, had come when last looked at.
    private long _heard_bytes;

    // How long the servers have been silent once reached, over every attempt: a connection being made is no silence of the
    // server's, which cannot say anything before it. The time of the last look at the request measures it.
    private float _silent_seconds;
    private float _watched_time;

    // Whether any attempt reached its server: one that is still connecting when the patience ends, after another reached
    // the server and heard nothing, is no sign that the server cannot be reached.
    private bool _was_reached;

    // The speed is measured from the first bytes, so that it leaves out the time taken to connect.
    private float _start_time;
    private ulong _start_size;
    private float _final_speed;

    // When the first attempt was sent: how long the player has waited for the answer.
    private float _first_sent_time;

    // Of the loaders polled in a frame, the one that has been waited for longest, for the loading screen to tell.
    private static int s_waited_frame = -1;
    private static WaitedRequest s_waited;

    /// <summary>
    /// Of the loaders that were waiting for their answer in this frame or the last, the one waited for longest; null when
    /// none was.
    /// </summary>
    public static WaitedRequest? LongestWaited => Time.FrameCount - s_waited_frame <= 1 ? s_waited : null;

    private bool IsDownload => _raw_form is null;

    public void CheckIsDone()
    {
        if (_is_done)
            return;

        if (_req is null)
        {
            // A request that could not be built has its reason already, such as a refused address. One that is polled again
            // after its owner ended it, with every attempt used, was stopped by the game.
            if (!StartLoad() && !_is_done)
                SetError($"{UrlFailureMarks.Of(UrlFailure.Aborted)}: the loader of {_raw_url} was ended, and has no attempt left");
        }
        else if (!_req.IsDone)
        {
            WatchProgress(_req);
        }
        else if (_req.Result == UrlResult.Success)
        {
            Succeed(_req);
        }
        else
        {
            if (NetworkUtils.CantRetry(_req))
                _retry = max_retry;

            // A server that asks for a wait is not asked again at once; the stage's retry waits as long.
            if (NetworkUtils.RetryAfterSeconds(_req, DateTimeOffset.UtcNow) is > 0 and var asked)
            {
                _retry = max_retry;
                s_wait_asked_until = Math.Max(s_wait_asked_until, Time.UnscaledNow + (float)asked);
            }

            // An answer, even an error, is word from the server: a slow one that errs once has the limit again.
            if (_req.StatusCode > 0)
                (_heard_time, _silent_seconds) = (Time.UnscaledNow, 0);
            RetryOrFail(string.Create(CultureInfo.InvariantCulture, $"{_req.Error ?? "no-error"} code:{_req.StatusCode}"));
        }
    }

    /// <summary>False when no attempt is left, or when its request could not be built.</summary>
    private bool StartLoad()
    {
        try
        {
            if (!ChoosePhase())
                return false;

            _cur_url = ++_retry > 1 ? WithRetryMark(_used_url) : _used_url;
            _sent_time = _last_time = Time.UnscaledNow;
            if (float.IsNaN(_heard_time))
                _heard_time = _first_sent_time = _sent_time;
            _last_prog = _start_time = 0;
            _heard_bytes = 0;
            _watched_time = _sent_time;
            _start_size = 0;
            DisposeRequest();
            _req = BuildRequest(_cur_url).Send();
            return true;
        }
        catch (Exception e) when (e is UriFormatException or UnauthorizedAccessException)
        {
            SetError(DownloadFault.AddressRefused(_cur_url ?? _used_url, e.Message));
            return false;
        }
        catch (Exception e)
        {
            // The game's own fault, such as a header that no request may carry: logged as such.
            MyExpception.HandleException(e);
            SetError(e.Message);
            return false;
        }
    }

    private bool ChoosePhase()
    {
        if (!_has_use_url)
            return _has_use_url = true;
        if (_retry < max_retry)
            return true;
        if (_has_use_ip || string.IsNullOrEmpty(_raw_ip))
            return false;

        // The scheme stays: the certificate is checked against the name in the "host" header.
        _has_use_ip = true;
        _used_url = NetworkUtils.ReplaceHost2Ip(_raw_url, _raw_ip, out _used_host);
        _retry = 0;
        return true;
    }

    /// <summary>Keeps a cache on the way from repeating its bad answer.</summary>
    private string WithRetryMark(string url) =>
        DownloadHelper.IsHttp(url) ?
            string.Create(CultureInfo.InvariantCulture, $"{url}{(url.Contains('?') ? '&' : '?')}_retry={_retry}") : url;

    private UrlRequest BuildRequest(string url)
    {
        var req = _raw_form is null ? ScriptFiles.Get(url) : ScriptFiles.Post(url, _raw_form);
        if (_used_host is not null)
            req.SetHeader("host", _used_host);
        foreach (var (name, value) in _headers ?? [])
            req.SetHeader(name, value);

        req.UploadHandler = _uploadHandler ?? req.UploadHandler;
        req.MaxBytes = max_size;
        return req;
    }

    private void WatchProgress(UrlRequest req)
    {
        float now = Time.UnscaledNow;
        if (!req.IsConnecting)
            (_silent_seconds, _was_reached) = (_silent_seconds + now - _watched_time, true);
        _watched_time = now;

        // Bytes of the head are word from the server, though not progress: they keep it from being silent, never from being
        // too slow, however often they come.
        if (req.HeardBytes > _heard_bytes)
            (_heard_bytes, _heard_time, _silent_seconds) = (req.HeardBytes, now, 0);

        float progress = IsDownload ? req.DownloadProgress : req.UploadProgress;
        if (progress > _last_prog)
        {
            (_last_prog, _last_time, _heard_time, _silent_seconds) = (progress, now, now, 0);
            if (IsDownload && _start_time == 0)
                (_start_time, _start_size) = (now, (ulong)req.DownloadedBytes);
        }
        else if (max_silence > 0 && (req.IsConnecting ? now - _heard_time : _silent_seconds) >= max_silence)
        {
            // Nothing came for the whole patience. The silence summed look by look and the time since the last word, read
            // off the clock in single precision, can differ by a rounding; so which of them ran out is not asked again.
            SetError(SilenceError(req, max_silence, wasHeardWithin: false));
        }
        else if (now - _last_time >= time_out)
        {
            RetryOrFail(SilenceError(req, time_out, wasHeardWithin: now - _heard_time < time_out));
        }

        if (!_is_done)
            TellWait(now, req);
    }

    /// <summary>Offers this loader's wait as the frame's longest, which it is when no other has been waited for longer.</summary>
    private void TellWait(float now, UrlRequest req)
    {
        var waited = new WaitedRequest(now - _first_sent_time, _silent_seconds, req.DownloadedBytes);
        if (s_waited_frame != Time.FrameCount || waited.Seconds > s_waited.Seconds)
            (s_waited_frame, s_waited) = (Time.FrameCount, waited);
    }

    /// <summary>
    /// Names a wait with no news: a server that kept sending without its answer's coming, one that was reached and sent
    /// nothing, for as long as it did (though a later attempt may be connecting again), or one that no connection reached.
    /// </summary>
    /// <param name="wasHeardWithin">Whether the servers said anything within the seconds waited.</param>
    private string SilenceError(UrlRequest req, int seconds, bool wasHeardWithin) =>
        req.IsConnecting && !_was_reached
            ? string.Create(
                CultureInfo.InvariantCulture, $"{UrlFailureMarks.Of(UrlFailure.Unreachable)}no connection to {ServerOf(req)} in {seconds} s")
            : wasHeardWithin
            ? string.Create(
                CultureInfo.InvariantCulture, $"{UrlFailureMarks.Of(UrlFailure.TooSlow)}{ServerOf(req)} gave no whole answer in {seconds} s")
            : string.Create(
                CultureInfo.InvariantCulture,
                $"{UrlFailureMarks.Of(UrlFailure.Silent)}{ServerOf(req)} sent nothing for {Math.Min(_silent_seconds, seconds):0} s");

    /// <summary>The server that the attempt asked, by name and, on the backup address, where it was reached.</summary>
    private string ServerOf(UrlRequest req) => !Uri.TryCreate(req.Url, UriKind.Absolute, out Uri? uri) ? req.Url
        : _used_host is { } name ? $"{name} at {uri.Authority}"
        : uri.Authority;

    private void Succeed(UrlRequest req)
    {
        _loaded_bytes = req.Bytes;
        _is_done = true;
        if (IsDownload)
            _final_speed = MeasureFinalSpeed((ulong)req.DownloadedBytes);
        DisposeRequest();
    }

    /// <summary>
    /// A body that came within one frame is timed from the sending, or the fastest mirror would seem the slowest.
    /// </summary>
    private float MeasureFinalSpeed(ulong size) => _start_time > 0 && size > _start_size
        ? CalcNowSpeed(Time.UnscaledNow, size)
        : SpeedOf(size, Time.UnscaledNow - _sent_time);

    private void RetryOrFail(string error)
    {
        if (!StartLoad() && !_is_done)
            SetError(error);
    }

    private void SetError(string error)
    {
        _error = error;
        _is_done = true;
        EventUtils.SafeInvoke(OnLoadError, this);
        DisposeRequest();
    }

    private void DisposeRequest()
    {
        _req?.Dispose();
        _req = null;
    }
}
