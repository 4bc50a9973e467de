using System.Collections;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using download.ants;
using standard;

namespace resource;

// A run tests the mirrors, then makes one pass a frame over the files in flight.
public sealed partial class CacheLoader
{
    /// <summary>More files than requests are in flight, so that the network stays busy while some are joined and saved.</summary>
    private const int FilesPerRequestSlot = 10;

    private const int MaxFailuresInARow = 20;
    private const int StallSeconds = 10;
    private const int AttemptsPerRange = 2;
    private const int Megabyte = 1 << 20;

    private AntsContext? _ants_cfg;
    private bool _is_loading;
    private bool _skip;
    private bool _has_check_disk_size;
    private bool _is_first_start_due;
    private bool _is_server_silent;
    private float _time_start;

    /// <summary>Ends the run after its current pass, unless it is a background one.</summary>
    public void Skip() => _skip = true;

    /// <summary>
    /// The routine of one run. When it has ended, <see cref="HasError"/> tells whether files are still missing.
    /// </summary>
    public IEnumerator Load2Cache()
    {
        Array.Clear(_recordAFSend);
        _is_loading = true;
        _time_start = AppTime.time;
        s_alive_list.Add(this);
        Task.SetLeave(() =>
        {
            _is_loading = false;
            s_alive_list.Remove(this);
        });

        yield return Task.Call(Load2Cache2());
    }

    /// <summary>
    /// Unique to the path and the version, so that no file is ever resumed from the leftovers of another.
    /// The version is hashed with the path because a list may put anything there. The name is cut, since the pieces
    /// add their ranges to it and a long name would be too long for the disk.
    /// </summary>
    private static string GetSaveName(FileInfo fi)
    {
        const int DigestBytes = 12, NameChars = 64;
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes($"{fi.rel_pathname},{fi.version}"));
        string name = Path.GetFileName(fi.rel_pathname);
        return $"{name[..Math.Min(name.Length, NameChars)]}_{Convert.ToHexStringLower(digest, 0, DigestBytes)}";
    }

    private IEnumerator Load2Cache2()
    {
        OutsideFaultLog.Forget();
        _is_first_start_due = OnFirstStartLoad is not null;
        _is_server_silent = false;
        ResetSpeed();
        _debug_rencent_list = null;
        ResetQueues();

        string tmp_path = GetTmpDownloadPath(_cache);
        Counter.AddRef(tmp_path);
        var cancellation = new CancellationTokenSource();
        var context = _ants_cfg = CreateContext(tmp_path, cancellation.Token);
        Task.SetLeave(() => StopDownloads(cancellation));

        yield return Task.Call(RunTestSpeed2());
        StartSampling();
        ClearFailedList();

        if (control is not null && !_has_check_disk_size)
        {
            _has_check_disk_size = true;
            yield return Task.Call(control.CheckDiskSize(_total_size));
        }

        for (RunPass(context); !IsFinished(); RunPass(context))
            yield return null;

        // Files that are being saved are let finish, as they are counted, and so are those whose bytes have all come and
        // that only the disk has left to join: a run that a full disk ended keeps what fitted, and its bar shows that.
        while (_loading_list.Exists(IsPastTheNetwork))
        {
            FollowLoadingFiles(context.token, endingOnly: true);
            yield return null;
        }

        // After an error the pieces stay, for the next run to resume from, but for those that the disk took nothing of.
        Task.InvokeLeave();
        if (Counter.Release(tmp_path) > 0)
            yield break;
        if (!HasError)
            FileUtils.DeleteDirectory(tmp_path, recursive: true);
        else
            DeleteEmptyPieces(tmp_path);
    }

    /// <summary>A piece that a full disk left empty resumes nothing, and would only stay behind in the folder.</summary>
    private static void DeleteEmptyPieces(string tmp_path)
    {
        try
        {
            foreach (var piece in new DirectoryInfo(tmp_path).EnumerateFiles())
            {
                if (piece.Length == 0)
                    FileIO.DelFile(piece.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed was told as the run failed in it; its pieces wait for the next run.
        }
    }

    private static AntsContext CreateContext(string tmp_path, CancellationToken token) => new()
    {
        timeout = StallSeconds,
        max_retry = AttemptsPerRange,
        range_size = (long)RangeSizeMB * Megabyte,
        tail_size = (long)TailSizeMB * Megabyte,
        tmp_path = tmp_path,
        token = token,
    };

    private bool IsFinished() =>
        !_nohup && (_skip || _lianxu_errs >= MaxFailuresInARow || HasIOError || _is_server_silent || IsEmpty());

    /// <remarks>
    /// A loader's disposal deletes its joined file, which a worker may be moving into the cache at that moment: the file
    /// would be gone under its feet. The end of a run lets the saves finish first; a run stopped from outside leaves the
    /// file of a save in flight to that save.
    /// </remarks>
    private void StopDownloads(CancellationTokenSource cancellation)
    {
        _ants_cfg = null;
        foreach (var info in _loading_list)
        {
            if (info is { status: LoaderStatus.Saving, ctask.IsCompleted: false })
                info.loader.Abandon();
            else
                info.loader.Dispose();
        }

        _loading_list.Clear();
        cancellation.Cancel();
    }

    private void RunPass(AntsContext context)
    {
        context.max_loader = max_loader;
        context.max_io = max_io > 0 ? max_io : max_loader;
        UpdateTesting();
        FollowLoadingFiles(context.token);
        if (IsServerSilent(context))
        {
            FailTheSilentWait(context.silent_server!);
            return;
        }

        while (_loading_list.Count < max_loader * FilesPerRequestSlot && TryGetNextFile(out var fi))
            StartLoad(fi, context);
        SampleSpeed();
    }

    /// <summary>
    /// Whether an attempt found the server reached and silent for the stall time, and the whole run has had no byte for as
    /// long since: every file that waits on it would only wait the same silence out again, attempt after attempt, and the
    /// player would hear nothing for minutes. A server that is sending other files meanwhile is not silent, and the
    /// attempts go on.
    /// </summary>
    private bool IsServerSilent(AntsContext context) =>
        !_nohup && context.silent_server is not null && context.silent_at >= _last_received_time && SilentSeconds >= StallSeconds;

    /// <summary>
    /// Ends the run on a silent server, as a stage's request ends on its patience: the files that wait on the network did
    /// not arrive, for the silence that the run met, which is named as long as it lasted. Their pieces stay, for the retry.
    /// </summary>
    private void FailTheSilentWait(string server)
    {
        _is_server_silent = true;
        string error = string.Create(
            CultureInfo.InvariantCulture,
            $"{AntsRangeLoader.StalledMark}{UrlFailureMarks.Of(UrlFailure.Silent)}{server} sent nothing for {(int)SilentSeconds} s");
        for (int i = _loading_list.Count - 1; i >= 0; i--)
        {
            var info = _loading_list[i];
            if (IsPastTheNetwork(info))
                continue;

            (info.status, info.err_msg, info.is_net_err) = (LoaderStatus.Done, error, true);
            _received_by_done += info.loader.GetReceived();
            AddFailed2(info);
            _loading_list.RemoveAt(i);
            info.loader.Dispose();
        }
    }

    /// <summary>The file is being joined or saved, or its loader has ended and its outcome waits to be taken.</summary>
    private static bool IsPastTheNetwork(LoaderInfo2 info) =>
        info.status == LoaderStatus.Saving || info.loader.IsDone || info.loader.HasArrived;

    /// <param name="endingOnly">
    /// Leaves the downloads as they are: the run is ending, and only the files that are past the network go on.
    /// </param>
    private void FollowLoadingFiles(CancellationToken token, bool endingOnly = false)
    {
        _loading_size = 0;
        long receiving = 0;
        for (int i = _loading_list.Count - 1; i >= 0; i--)
        {
            var info = _loading_list[i];
            if (endingOnly && !IsPastTheNetwork(info))
                continue;

            try
            {
                UpdateLoading(info, token);
            }
            catch (Exception e)
            {
                (info.status, info.err_msg) = (LoaderStatus.Done, e.Message);
            }

            if (info.status != LoaderStatus.Done)
            {
                _loading_size += (long)info.loader.GetLoaded();
                receiving += info.loader.GetReceived();
                continue;
            }

            _received_by_done += info.loader.GetReceived();
            ProcessResult(info);
            _loading_list.RemoveAt(i);
            _debug_rencent_list?.Add(info.fi);
            info.loader.Dispose();
        }

        _loaded_size = _loading_size + _saved_size;
        _shown_most = Math.Min(Shown, WholeSize);
        if (_received_by_done + receiving > _received_size)
            _last_received_time = AppTime.unscaledTime;
        _received_size = _received_by_done + receiving;
    }

    private void StartLoad(FileInfo fi, AntsContext context)
    {
        // The address is the entry's own; the winning mirror only lends its backup IP.
        var cdn = _test_ret?.Cdn ?? _cdns.list[0];
        var param = new AntsFileParam
        {
            url = fi.GetRemoteUrl(cdn.res_url),
            backup_ip = cdn.backup_ip,
            size = fi.size,
            hash = check_md5 && !string.IsNullOrEmpty(fi.hash) ? fi.hash : null,
            save_fname = GetSaveName(fi),
        };
        _loading_list.Add(new LoaderInfo2(cdn, fi, new AntsFileLoader(context, param)));

        if (_is_first_start_due)
            EventUtils.SafeInvoke(OnFirstStartLoad);
        _is_first_start_due = false;
        _failed_list.Remove(fi.rel_pathname);
    }

    private void UpdateLoading(LoaderInfo2 info, CancellationToken token)
    {
        if (info is { status: LoaderStatus.Loading, loader.IsDone: true })
        {
            // A piece that could not be written is the disk's fault, which another mirror would not mend.
            if (info.loader.Error is { } error)
                (info.status, info.err_msg, info.is_io_err, info.is_net_err) =
                    (LoaderStatus.Done, error, info.loader.HasIOError, !info.loader.HasIOError);
            else
                StartSaving(info, token);
        }

        if (info is { status: LoaderStatus.Saving, ctask.IsCompleted: true })
            info.status = LoaderStatus.Done;
    }

    private void StartSaving(LoaderInfo2 info, CancellationToken token)
    {
        info.status = LoaderStatus.Saving;
        info.ctask = CTaskUtils.Run(Save, token);

        void Save() => info.succ =
            _cache.UpdateToCache(info.fi.rel_pathname, info.loader.SavePathname, out info.err_msg, out info.is_io_err);
    }

    private void ProcessResult(LoaderInfo2 info)
    {
        if (!info.succ)
        {
            AddFailed2(info);
            return;
        }

        _lianxu_errs = 0;
        _saved_count++;
        _saved_size += info.fi.size;
        EventUtils.SafeInvoke(OnLoadDone, info.fi, null);
    }

    private void AddFailed2(LoaderInfo2 info)
    {
        _lianxu_errs++;
        if (info.is_net_err)
            _cdn_errs++;
        // A file that cannot be written fails alone; only a disk or a folder that takes nothing ends the run.
        if (info.is_io_err && FindStorageProblem(info) is { } problem)
            (_io_err, _storage_problem) = (info.err_msg, problem);

        // A file that the disk did not take, where the disk has room and the folder takes files, is named as not saved: no
        // connection is to blame.
        // A link on its way that leads nowhere, as one round in a loop, is what is in the way, and is named in the file's place.
        // A write that named what stood in its way as it failed is named by that, since what stood there may be healed by now.
        string path = info.fi.rel_pathname, place = Path.GetFullPath(Path.Join(_cache.AssetPath, path));
        bool isNamed = _io_err is not null || DownloadFault.TryOfError(info.err_msg)?.Kind == DownloadFaultKind.FileNotSaved;
        if (info.is_io_err && !isNamed)
            place = DataFiles.FindLinkInTheWay(Path.GetDirectoryName(place)!) ?? DataFiles.FindLinkInTheWay(GetTmpDownloadPath(_cache)) ?? place;
        string error = _last_error = info.is_io_err
            ? $"[Network]update2cache, file:{path}, err:{(isNamed ? info.err_msg : DownloadFault.NotSaved(place, info.err_msg))}"
            : $"[Network]load error! file:{path}, err:{info.err_msg}";
        var failure = _failed_list[path] = new FailedInfo(info.cdn, info.fi, info.err_msg, info.is_io_err);
        EventUtils.SafeInvoke(OnLoadDone, info.fi, failure);
        if (_nohup)
            _wait_list.Enqueue(info.fi);

        // The disk's own failures were reported where they happened, once for each cause; the run's end names every file.
        if (!info.is_io_err)
            DownloadFaultLog.Report(ErrorType.LoadRes, info.fi.GetRemoteUrl(info.cdn.res_url), error);
    }

    /// <summary>
    /// What keeps a file from being stored: its own folder in the cache, or the folder of the pieces, taking nothing. The
    /// folder where the write failed is tried first, so that a full disk, which every folder on it shows, is named by that
    /// one: the pieces' while the file came, the file's own as it was saved.
    /// </summary>
    private StorageProblem? FindStorageProblem(LoaderInfo2 info)
    {
        string own = Path.GetDirectoryName(Path.GetFullPath(Path.Join(_cache.AssetPath, info.fi.rel_pathname)))!;
        string pieces = GetTmpDownloadPath(_cache);
        return info.loader.HasIOError
            ? FileUtils.FindStorageProblem(pieces) ?? FileUtils.FindStorageProblem(own)
            : FileUtils.FindStorageProblem(own) ?? FileUtils.FindStorageProblem(pieces);
    }
}
