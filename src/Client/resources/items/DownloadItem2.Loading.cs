/*
 * Brings one file into memory, as an open bundle in _ab or as raw bytes in _raw_bytes. Load does
 * this within the call; LoadAsync does it in steps, which UpdateLoading advances one at a time.
 * LoadAsync runs through nested iterators: a file is opened from disk or fetched, a bundle is then
 * waited for and, if asked, prewarmed. Enter marks each stage and CalcProgress reads the marks. A
 * load ends through SetDone, SetError or SetDamaged, which also run the callbacks, so results must
 * be stored before that.
 */
using System.Collections;
using System.Globalization;
using standard;

namespace resource;

public sealed partial class DownloadItem2
{
    /// <summary>
    /// Limits the seconds without any change of progress, not the whole wait, so a slow bundle that
    /// keeps advancing is not failed.
    /// </summary>
    private const float StallTimeout = 10;

    /// <summary>The bundles loaded in the background, by relative path, for other items of the same files to share.</summary>
    private static readonly Dictionary<string, SharedBundle> s_loaded_ab = [];

    private IEnumerator? _loading;
    /// <summary>
    /// Share of the current stage only, from 0 to 1; Enter resets it.
    /// </summary>
    private float _progress;

    /// <summary>How far the load is, from 0 to 1. Each of its stages has an equal share.</summary>
    public float CalcProgress()
    {
        if (_info is null)
            return 1;

        // A plain file has only the File stage, a bundle adds Bundle, and prewarming a third.
        // Halfway through Bundle with Prewarm set, this gives (2 - 1 + 0.5) / 3 = 0.5.
        int stages = !_info.is_ab ? 1 : Prewarm ? 3 : 2;
        return _state switch
        {
            LoadingState.None => 0,
            LoadingState.Done => 1,
            _ => (_state - LoadingState.File + _progress) / stages,
        };
    }

    public void GetProgress(ProgressInfo info)
    {
        // The product is taken in double, since a float cannot hold every byte count above about
        // 16 million.
        if (_info is not null)
            info.Add((long)(CalcProgress() * (double)_info.size), _info.size, _info.rel_pathname);
    }

    /// <summary>
    /// Advances a background load by one step. A step that throws fails the item, and the exception is passed on.
    /// </summary>
    internal void UpdateLoading()
    {
        try
        {
            _loading?.MoveNext();
        }
        catch (Exception e)
        {
            // Marks the item done before the exception leaves, so that the manager's finally block
            // retires it instead of stepping it again.
            SetError("{0}", e.Message);
            throw;
        }
    }

    /// <summary>
    /// Only such a file can be opened by the engine from its path; an encoded or compressed one
    /// must pass through DecodeBytes in memory.
    /// </summary>
    private static bool IsPlainBundle(FileInfo file) => file is { is_ab: true, is_encode: false, is_comp: false };

    private static Bundle? OpenFile(string? path) => path is null ? null : Bundle.LoadFromFile(path);

    /// <summary>
    /// Runs inside the constructor. It neither looks in s_loaded_ab nor adds to it, so a bundle
    /// opened here has this item as its only user.
    /// </summary>
    private void Load(FileInfo file)
    {
        if (IsPlainBundle(file))
        {
            string? path = FileManager.GetDeskPathname(file);
            string? failure = null;
            Bundle? bundle = path is null ? null : Bundle.LoadFromFile(path, out failure);
            // Without a path no open is tried and failure stays null, which makes it an ordinary
            // error and not damage.
            if (bundle is null && failure is not null)
                SetDamaged(string.Format(CultureInfo.InvariantCulture, "call LoadFromFile failed! fname:{0}, {1}", path, failure));
            else
                EndWith(bundle, "call LoadFromFile failed! fname:{0}", path);
            return;
        }

        string? url = FileManager.GetDownloadUrl(file);
        _raw_bytes = FileManager.ReadStoredBytes(url, file.rel_pathname, raise_error: true);
        // Checked before decoding, which changes the bytes in place. Missing bytes skip the check
        // and fail in the branches below.
        if (_raw_bytes is { } stored && !FileManager.IsWhole(file, stored, out string? damage))
        {
            _raw_bytes = null;
            DamagedAt(url, damage);
            return;
        }

        if (file.is_ab)
            EndWith(OpenRawBytes(file), "call LoadFromMemory failed! url:{0}", url);
        else if (_raw_bytes is null)
            SetError("call ReadAllBytes failed! url:{0}", url);
        else
            SetDone();
    }

    private Bundle? OpenRawBytes(FileInfo file)
    {
        byte[]? stored = _raw_bytes;
        // Cleared even if opening fails, so that a bundle's item offers no Bytes.
        _raw_bytes = null;
        try
        {
            return stored is null ? null : DownloadHelper.LoadFromMemory(FileManager.DecodeBytes(stored, file) ?? [], file);
        }
        catch (Exception e)
        {
            // Thrown out of the constructor, this would leave the requester without an item.
            MyExpception.HandleException(e);
            return null;
        }
    }

    private void DamagedAt(string? url, string damage) =>
        SetDamaged(string.Format(CultureInfo.InvariantCulture, "the file is damaged: {0}, url:{1}", damage, url));

    private void EndWith(Bundle? bundle, string error_fmt, string? location)
    {
        if (bundle is null)
        {
            SetError(error_fmt, location);
            return;
        }

        _ab = new SharedBundle(bundle);
        SetDone();
    }

    private IEnumerator LoadAsync(FileInfo file)
    {
        yield return null;

        // Join counts this item as a user, which keeps the bundle open until the last sharer
        // leaves. The item goes from None to Done without passing a stage.
        if (s_loaded_ab.TryGetValue(file.rel_pathname, out var shared))
        {
            _ab = shared.Join();
            SetDone();
            yield break;
        }

        Enter(LoadingState.File);
        // Stepping the inner iterator with foreach means that disposing this one also runs the
        // inner finally blocks, on which StopLoading relies.
        foreach (object? step in IsPlainBundle(file) ? OpenFromFile(file) : Fetch(file))
            yield return step;
        // The failure has already ended the load, so SetDone must not run again.
        if (HasError)
            yield break;

        if (_ab is not null)
        {
            foreach (object? step in Prewarm ? LoadAllAssets(_ab.Bundle) : [])
                yield return step;
            // Recorded only after prewarming, so that no other item joins while this one's assets
            // are still being imported.
            s_loaded_ab[file.rel_pathname] = _ab;
        }

        SetDone();
    }

    private IEnumerable<object?> OpenFromFile(FileInfo file) =>
        WaitForBundle(file, Bundle.LoadFromFileAsync(FileManager.GetDeskPathname(file) ?? ""));

    private IEnumerable<object?> Fetch(FileInfo file)
    {
        string url = FileManager.GetDownloadUrl(file) ?? "";
        using var fetch = UrlRequest.Get(url);

        // The list names the file's size, and a server that sends more is not to be held in memory.
        fetch.MaxBytes = Math.Max(file.size, 0);
        fetch.Send();
        // Asked again at each step until the counter accepts. The try block starts after that, so
        // a load abandoned while waiting here is not unregistered.
        while (!WWWCounter.Register(fetch))
            yield return null;

        try
        {
            for (; !fetch.IsDone; _progress = fetch.DownloadProgress)
                yield return null;
        }
        finally
        {
            WWWCounter.Unregister(fetch);
        }

        // Only an answer without error and of proven wholeness is kept or decoded.
        if (fetch.Error is not null)
        {
            SetError("load WWW failed! url:{0}, err:{1}", url, fetch.Error);
        }
        else if (!FileManager.IsWhole(file, fetch.Bytes, out string? damage))
        {
            DamagedAt(url, damage);
        }
        else if (!file.is_ab)
        {
            _raw_bytes = fetch.Bytes;
        }
        else
        {
            var request = Bundle.LoadFromMemoryAsync(FileManager.DecodeBytes(fetch.Bytes, file) ?? [], file.name_ext);
            foreach (object? step in WaitForBundle(file, request))
                yield return step;
        }
    }

    private IEnumerable<object?> WaitForBundle(FileInfo file, BundleRequest request)
    {
        Enter(LoadingState.Bundle);
        try
        {
            float last_change = AppTime.time;
            // If progress last changed at 20 seconds, the wait goes on up to and including 30.
            while (!request.IsDone && AppTime.time - last_change <= StallTimeout)
            {
                yield return null;
                if (Follow(request))
                    last_change = AppTime.time;
            }

            // Damage is reported without a second try; only a finished request with neither bundle
            // nor damage falls back to OpenAfterFailure.
            if (!request.IsDone)
                SetError("timeout");
            else if (request.Bundle is null && request.IsDamaged)
                SetDamaged("load ab failed! " + request.Error);
            else if ((request.Bundle ?? OpenAfterFailure(file)) is { } bundle)
                _ab = new SharedBundle(bundle);
            else
                SetError("load ab failed!");
        }
        finally
        {
            // The engine cannot cancel a request, and nobody else would close what an abandoned one opens.
            if (_ab is null)
                request.Completed += _ => request.Bundle?.Unload(destroyAssets: true);
        }
    }

    /// <summary>
    /// Opens the file synchronously, holding up the frame, and logs the failed request even when
    /// this succeeds.
    /// </summary>
    private static Bundle? OpenAfterFailure(FileInfo file)
    {
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "LoadAsync, load async failed! use sync:{0}", file.name_ext));
        return OpenFile(FileManager.GetDeskPathname(file));
    }

    private IEnumerable<object?> LoadAllAssets(Bundle bundle)
    {
        Enter(LoadingState.Prewarm);
        var request = bundle.LoadAllAsync();
        while (!request.IsDone)
        {
            Follow(request);
            yield return null;
        }
    }

    /// <summary>
    /// Progress is reset together with the stage; a leftover 1 from File would show a two-stage
    /// bundle as complete, (2 - 1 + 1) / 2, when its opening had just begun.
    /// </summary>
    private void Enter(LoadingState stage) => (_state, _progress) = (stage, 0);

    /// <summary>Gives the operation the item's speed and takes its progress. True when that has changed.</summary>
    private bool Follow(AsyncOperation operation)
    {
        // Set at every step, so a change of Speed during the load reaches the running operation.
        DownloadHelper.SetPriority(operation, Speed);
        float before = _progress;
        _progress = operation.Progress;
        return _progress != before;
    }

    /// <summary>Abandons a background load, which runs its clean-up.</summary>
    private void StopLoading()
    {
        (_loading as IDisposable)?.Dispose();
        _loading = null;
    }
}
