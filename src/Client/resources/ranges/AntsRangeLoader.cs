using System.Collections;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using resource;
using standard;

namespace download.ants;

/// <summary>
/// Downloads one range of a file into a piece, on a task of its own that starts at once. When every attempt stalls it ends
/// with an error that names the silent server; a body that runs past the range ends the attempt and the range.
/// </summary>
public sealed class AntsRangeLoader : ILoading2
{
    /// <summary>What an attempt may take to connect, on top of the stall time.</summary>
    private const float ConnectSeconds = 10;

    private const int HttpOk = 200;

    /// <summary>Begins the error of a range whose attempts stalled, before the kind's mark.</summary>
    public const string StalledMark = "[network] stalled: ";

    private readonly AntsContext _context;
    private readonly AntsRangeParam _param;
    private readonly string _save_pathname;
    private readonly Task _task = new(auto_run: true);

    /// <summary>The finished piece, open until <see cref="Flush"/> or <see cref="Stop"/> takes it.</summary>
    private FileStream? _fs;

    private bool _has_use_local_file;
    private bool _is_done;
    private bool _has_io_error;
    private string? _error;
    private string? _last_error;
    private string? _hash;

    // The current attempt.
    private int _loaderToken;
    private UrlRequest? _req;
    private FileDownloadHandler? _handler;
    private MD5? _md5;
    private byte[]? _buff;
    private long _range1;

    /// <summary>The progress between attempts.</summary>
    private long _loadedSize;

    /// <summary>What the attempts that have ended received; bytes that were already in the piece are not among them.</summary>
    private long _receivedSize;

    public AntsRangeLoader(AntsContext ctx, AntsRangeParam param)
    {
        _context = ctx;
        _param = param;
        _save_pathname = Path.Join(ctx.tmp_path, param.save_fname);
        _task.Start(LoadAsync());
    }

    public string SavePathname => _save_pathname;

    /// <summary>Some attempt went on from bytes that were already there.</summary>
    public bool HasUseLocalFile => _has_use_local_file;

    public bool IsDone => _is_done;

    public bool HasIOError => _has_io_error;

    public string? Error => _error;

    /// <summary>The MD5 of a whole file that came in one go, if one was wanted.</summary>
    public string? Hash => _hash;

    private long Length => _param.range2 - _param.range1;

    /// <summary>An attempt that resumes appends to the piece; one from the range's start makes it anew.</summary>
    private FileMode AttemptMode => _range1 > _param.range1 ? FileMode.Append : FileMode.Create;

    public ulong GetLoaded() =>
        (ulong)(_is_done ? Length : _handler is null ? _loadedSize : _range1 + _handler.Loaded - _param.range1);

    /// <summary>The bytes that this range has had from the network, which is what a speed is made of.</summary>
    public long GetReceived() => _receivedSize + (_handler?.Loaded ?? 0);

    public void GetProgress(ProgressInfo info) => info.Add((long)GetLoaded(), Length, _save_pathname);

    /// <summary>Aborts the request and closes the piece, which stays on disk.</summary>
    public void Stop(string? err)
    {
        SetDone(err);
        _task.Stop();
        TakeFile()?.Dispose();
    }

    /// <summary>Writes the piece through to the device and closes it. For a worker, once the range is done.</summary>
    public void Flush()
    {
        try
        {
            using var piece = TakeFile();
            piece?.Flush(flushToDisk: true);
        }
        catch (Exception e)
        {
            _error = e.Message;
            _has_io_error = true;
            OutsideFaultLog.ReportWrite(ErrorType.FileIO, $"Flush failed! name:{_save_pathname}, exp:{e.Message}", e, _context.tmp_path);
        }
    }

    // The joining worker and a main thread that stops the download may both reach for it.
    private FileStream? TakeFile() => Interlocked.Exchange(ref _fs, null);

    private IEnumerator LoadAsync()
    {
        Task.SetLeave(() =>
        {
            _buff = null;
            SetDone(_last_error);
        });

        foreach (var (url, host) in PlanAttempts())
        {
            yield return Task.Call(LoadOnce(url, host));
            if (_is_done)
                yield break;
        }
    }

    /// <summary>With a backup address the attempts are split between the two, and each gets at least one.</summary>
    private IEnumerable<(string Url, string? Host)> PlanAttempts()
    {
        string? url2 = null, host = null;
        bool has_ip = !string.IsNullOrEmpty(_param.BackupIp)
            && NetworkUtils.TryReplaceUrlByIp(_param.Url, _param.BackupIp, out url2, out host);
        int byName = has_ip ? Math.Max(_context.max_retry / 2, 1) : _context.max_retry;
        for (int i = 0; i < byName; i++)
            yield return (_param.Url, null);

        for (int i = 0; url2 is not null && i < Math.Max(_context.max_retry - byName, 1); i++)
            yield return (url2, host);
    }

    private IEnumerator LoadOnce(string url, string? host)
    {
        Task.SetLeave(EndAttempt);
        while (!_context.loaderCounter.TryGet(_context.max_loader, out _loaderToken))
            yield return null;

        if (TrySend(url, host) is not var (request, handler))
            yield break;

        long last_loaded = 0, last_heard = 0;
        bool is_reached = false;
        float sent = AppTime.time, heard = sent, last_timeout = sent + ConnectSeconds + _context.timeout;
        while (!request.IsDone)
        {
            // While the connection is being made the server has not been reached, so its silence starts once it has, and a
            // server reached late has the whole stall time to say something, as one reached at once has.
            if (request.IsConnecting)
                heard = AppTime.time;
            else if (!is_reached)
                (is_reached, last_timeout) = (true, Math.Max(last_timeout, AppTime.time + _context.timeout));

            // Bytes of the head are word from the server, though not progress: a head that comes slowly is too slow, not silent.
            if (request.HeardBytes != last_heard)
                (last_heard, heard) = (request.HeardBytes, AppTime.time);
            if (handler.Loaded != last_loaded)
                (last_loaded, last_timeout) = (handler.Loaded, AppTime.time + _context.timeout);
            else if (AppTime.time > last_timeout || AppTime.time - heard > _context.timeout)
            {
                _last_error = StallError(url, host, request, AppTime.time - sent, AppTime.time - heard);
                yield break;
            }

            yield return null;
        }

        Judge(request, handler, host);
    }

    /// <summary>Null, with the range done, when there is nothing left to ask for or the request cannot be made.</summary>
    private (UrlRequest Request, FileDownloadHandler Handler)? TrySend(string url, string? host)
    {
        try
        {
            _range1 = _param.range1 + FindResumableBytes();
            if (_range1 < _param.range2)
                return Send(url, host);

            SetDone(null);
        }
        catch (Exception e) when (e is UriFormatException or UnauthorizedAccessException)
        {
            SetDone(DownloadFault.AddressRefused(url, e.Message));
        }
        catch (Exception e)
        {
            SetDone(e.Message);
            MyExpception.HandleException(e);
        }

        return null;
    }

    private long FindResumableBytes()
    {
        var piece = new System.IO.FileInfo(_save_pathname);
        long length = _param.use_local_file && piece.Exists ? piece.Length : 0;
        _has_use_local_file |= length > 0;
        return length;
    }

    private (UrlRequest, FileDownloadHandler) Send(string url, string? host)
    {
        _req = UrlRequest.Get(url);
        if (_range1 > 0 || _param.range2 != _param.param.size)
            _req.SetHeader("Range", string.Create(CultureInfo.InvariantCulture, $"bytes={_range1}-{_param.range2 - 1}"));
        else if (_param.param.hash is not null)
            _md5 = MD5.Create();
        if (host is not null)
            _req.SetHeader("host", host);

        // A body that runs past the range, whatever the server declared, would fill the disk.
        _req.MaxBytes = _param.range2 - _range1;

        _buff ??= new byte[AntsUtils.BlockSize];
        _req.DownloadHandler = _handler = new FileDownloadHandler(_save_pathname, AttemptMode, _buff, _md5);
        return (_req.Send(), _handler);
    }

    private void Judge(UrlRequest request, FileDownloadHandler handler, string? host)
    {
        if (handler.Error is { } writeFailure)
        {
            _has_io_error = true;
            SetDone(writeFailure.Message);
        }
        else if (IsRangeIgnored(request))
        {
            // The whole file from its first byte, which any part of it sent behind the piece would spoil: the piece is
            // dropped, and the next attempt asks for the range from its start. What stopped the attempt before stays the
            // range's cause, should no attempt be left: a server that ignores ranges has done nothing wrong.
            _last_error ??=
                string.Create(
                    CultureInfo.InvariantCulture, $"[http] {request.StatusCode}: the server ignored the range, url:{request.Url}, host:{host}");
            handler.DisposeFile();
            FileIO.DelFile(_save_pathname);
            _range1 = _param.range1;
        }
        else if (NetworkUtils.TryGetError(request, out string? error))
        {
            _last_error = error;
            if (NetworkUtils.CantRetry(request))
                SetDone($"{error}, url:{request.Url}, host:{host}");
        }
        else
        {
            _hash = _md5 is null ? null : AntsUtils.GetHexString(_md5, transform_finaly: true);
            // A body of no bytes opened no piece, and a missing piece would fail the join for the wrong reason.
            _fs = handler.TransFile() ?? new FileStream(_save_pathname, AttemptMode, FileAccess.Write, FileShare.Read);
            SetDone(null);
        }
    }

    /// <summary>A server that does not serve ranges answers a resumed request with the whole file and a plain 200.</summary>
    private bool IsRangeIgnored(UrlRequest request) => _range1 > _param.range1 && request.StatusCode == HttpOk;

    /// <summary>
    /// Names the server that went silent, that kept sending without the answer's coming, or that no connection reached, as
    /// a stall and not as whatever the missing piece leads to next. A silent one is noted in the context, for the run.
    /// </summary>
    private string StallError(string url, string? host, UrlRequest request, float waited, float silence)
    {
        string server = Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.Authority : url;
        string named = host is null ? server : $"{host} at {server}";
        (UrlFailure kind, string what) = request.IsConnecting
            ? (UrlFailure.Unreachable, string.Create(CultureInfo.InvariantCulture, $"no connection to {named} in {waited:0} s"))
            : silence < _context.timeout
            ? (UrlFailure.TooSlow, string.Create(CultureInfo.InvariantCulture, $"{named} gave no whole answer in {waited:0} s"))
            : (UrlFailure.Silent, string.Create(CultureInfo.InvariantCulture, $"{named} sent nothing for {Math.Min(silence, _context.timeout):0} s"));
        if (kind == UrlFailure.Silent)
            (_context.silent_server, _context.silent_at) = (named, AppTime.unscaledTime);
        return StalledMark + UrlFailureMarks.Of(kind) + what;
    }

    private void EndAttempt()
    {
        _loadedSize = _param.use_local_file ? (long)GetLoaded() : 0;
        _receivedSize = GetReceived();
        _req?.Dispose();
        _handler?.Dispose();
        _md5?.Dispose();
        (_req, _handler, _md5) = (null, null, null);
        _context.loaderCounter.Release(ref _loaderToken);
    }

    private void SetDone(string? err)
    {
        if (_is_done)
            return;

        _is_done = true;
        if (err is null)
            return;

        // A piece that could not be written was reported where the write failed, with the cause.
        _error = $"[Network]range error, fname:{_param.save_fname}, err:{err}";
        if (!_has_io_error)
            DownloadFaultLog.Report(ErrorType.FileIO, _param.Url, _error);
    }
}
