using System.Collections;
using System.Globalization;
using System.IO;
using resource;
using standard;

namespace download.ants;

/// <summary>
/// Downloads one file into the temporary folder in several ranges at once, resuming the pieces of earlier attempts.
/// It starts by itself. The owner moves the joined file away and then disposes the loader.
/// </summary>
public sealed partial class AntsFileLoader : ILoading2, IDisposable
{
    private const int MaxFailedTests = 3;

    private readonly AntsContext _context;
    private readonly AntsFileParam _param;
    private readonly string _save_pathname;
    private readonly Task _task = new(auto_run: true);

    /// <summary>Replaced and never changed, since a worker may still be reading it.</summary>
    private List<AntsRangeLoader> _rangLoaders = [];

    private bool _use_local_files = true;
    private int _error_times;
    private int _ioToken;
    private bool _disposed;
    private bool _is_done;
    private bool _has_io_error;
    private string? _error;

    /// <summary>What the ranges of earlier tries received, before they were replaced.</summary>
    private long _receivedBefore;

    public AntsFileLoader(AntsContext ctx, AntsFileParam param)
    {
        _context = ctx;
        _param = param;
        _save_pathname = Path.Join(ctx.tmp_path, param.save_fname);
        _task.Start(LoadAsync());
    }

    ~AntsFileLoader()
    {
        try
        {
            File.Delete(_save_pathname);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Nobody is left to tell, and the folder goes as a whole after the next clean run.
        }
    }

    public AntsFileParam Param => _param;

    /// <summary>The joined file.</summary>
    public string SavePathname => _save_pathname;

    public bool IsDone => _is_done;

    /// <summary>The error is the local disk's.</summary>
    public bool HasIOError => _has_io_error;

    public string? Error => _error;

    /// <summary>Every byte has come and been written: what is left, the join and the test, is the disk's alone.</summary>
    public bool HasArrived =>
        !_is_done && _rangLoaders is { Count: > 0 } ranges && ranges.TrueForAll(range => range is { IsDone: true, Error: null });

    public ulong GetLoaded()
    {
        if (_is_done)
            return (ulong)_param.size;

        ulong loaded = 0;
        foreach (var range in _rangLoaders)
            loaded += range.GetLoaded();
        return loaded;
    }

    /// <summary>
    /// The bytes that came from the network for this file. Unlike <see cref="GetLoaded"/>, it leaves out the pieces of
    /// earlier runs that were taken up again and a joined file that was already there.
    /// </summary>
    public long GetReceived()
    {
        long received = _receivedBefore;
        foreach (var range in _rangLoaders)
            received += range.GetReceived();
        return received;
    }

    public void GetProgress(ProgressInfo info)
    {
        if (_is_done)
        {
            info.Add(_param.size, _param.size, _save_pathname);
            return;
        }

        foreach (var range in _rangLoaders)
            range.GetProgress(info);
    }

    /// <summary>Ends the download. The pieces stay, for a later loader to resume.</summary>
    public void Stop(string? err)
    {
        if (_is_done)
            return;

        SetDone(err);
        StopRanges(err);
        _task.Stop();
    }

    /// <summary>Ends the loader as <see cref="Dispose"/> does, but leaves its joined file to the worker that is moving it away.</summary>
    public void Abandon()
    {
        if (_disposed)
            return;

        _disposed = true;
        Stop(null);
        GC.SuppressFinalize(this);
    }

    /// <summary>Stops the download and deletes the joined file if it is still there.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;

        _disposed = true;
        Stop(null);
        FileUtils.RemoveFile(_save_pathname);
        GC.SuppressFinalize(this);
    }

    private IEnumerator LoadAsync()
    {
        Task.SetLeave(() =>
        {
            SetDone(null);
            StopRanges(null);
            _context.ioCounter.Release(ref _ioToken);
        });

        AntsUtils.RemoveTempFilesByPrefix(_context, remove: $"{_param.save_fname}-", keep:
            string.Create(CultureInfo.InvariantCulture, $"{_param.save_fname}-{_param.size}-"));
        if (File.Exists(_save_pathname))
        {
            var leftover = new Verdict();
            yield return Task.Call(RunDiskTask(() => TestLeftover(leftover)));
            if (leftover.IsGood)
                yield break;
        }

        while (!_is_done && !_context.token.IsCancellationRequested)
        {
            StartRanges();
            while (AreRangesLoading())
                yield return null;
            if (_is_done)
                yield break;

            var verdict = new Verdict();
            yield return Task.Call(RunDiskTask(() => Join(verdict)));
            Judge(verdict);
        }
    }

    private void StartRanges()
    {
        StopRanges(null);
        foreach (var range in _rangLoaders)
            _receivedBefore += range.GetReceived();
        bool support_range = DownloadHelper.IsHttp(_param.url);
        List<AntsRangeLoader> ranges = [];
        for (long start = 0, end; start < _param.size; start = end)
        {
            end = start + _context.range_size;
            if (!support_range || end >= _param.size || _param.size - end < _context.tail_size)
                end = _param.size;

            ranges.Add(new AntsRangeLoader(_context, new AntsRangeParam
            {
                param = _param,
                range1 = start,
                range2 = end,
                save_fname = string.Create(CultureInfo.InvariantCulture, $"{_param.save_fname}-{_param.size}-{start}-{end}.tmp"),
                use_local_file = _use_local_files,
            }));
        }

        _rangLoaders = ranges;
    }

    /// <summary>The first range that fails ends the whole file.</summary>
    private bool AreRangesLoading()
    {
        DownloadHelper.CheckState(_rangLoaders, out string? error, out bool has_loading);
        if (error is null)
            return has_loading;

        _has_io_error = _rangLoaders.Exists(range => range.HasIOError);

        // The range has reported its failure, with its cause and address, already.
        SetDone(error, isReported: true);
        return false;
    }

    private void StopRanges(string? err)
    {
        foreach (var range in _rangLoaders)
            range.Stop(err);
    }

    private IEnumerator RunDiskTask(Action work)
    {
        while (!_context.ioCounter.TryGet(_context.max_io, out _ioToken))
            yield return null;

        var t = CTaskUtils.Run(work, _context.token);
        while (!t.IsCompleted)
            yield return null;
        _context.ioCounter.Release(ref _ioToken);
    }

    /// <summary>Finishes the loader, unless the file deserves another try.</summary>
    private void Judge(Verdict verdict)
    {
        if ((verdict.err2 ?? verdict.exp?.Message) is { } failure)
        {
            // A piece that could not be written through was reported where that failed; a join or a test, here.
            _has_io_error = verdict.err2 is not null || verdict.exp is IOException or UnauthorizedAccessException;
            if (verdict is { err2: null, exp: { } exception })
                OutsideFaultLog.ReportWrite(ErrorType.FileIO, $"[Network]file error, fname:{_param.save_fname}, err:{failure}", exception, _context.tmp_path);
            SetDone(failure, isReported: true);
        }
        else if (verdict.FailedTest is not { } test)
        {
            SetDone(null);
        }
        else if (_use_local_files && _rangLoaders.Exists(range => range.HasUseLocalFile))
        {
            // The old bytes are the likely culprit, so the server has not had its try yet.
            _use_local_files = false;
        }
        else
        {
            string format = verdict.md5_error is null
                ? "check size failed! url:{0}, info:{1}"
                : "check md5 failed! url:{0}, info:{1}";
            DownloadFaultLog.Report(ErrorType.LoadRes, _param.url, MessageText.Format(format, _param.url, test));
            // The last try's failure names the address that sent the wrong file, as each try's report does.
            if (++_error_times >= MaxFailedTests)
                SetDone($"{test}, url:{_param.url}");
        }
    }

    private void SetDone(string? err, bool isReported = false)
    {
        if (_is_done)
            return;

        _is_done = true;
        if (err is null)
            return;

        _error = $"[Network]file error, fname:{_param.save_fname}, err:{err}";
        if (!isReported)
            DownloadFaultLog.Report(ErrorType.FileIO, _param.url, _error);
    }
}
