using System.Globalization;
using System.Text;
using standard;

namespace resource;

public delegate void Item2LoadedCallback(DownloadItem2 item);

/// <summary>
/// One file of the cache or the package, loaded: an open bundle, or the bytes of any other file. A load that fails is done
/// as well, with an <see cref="Error"/>.
/// </summary>
public sealed partial class DownloadItem2 : RefObj, IAssetBundle, IDumpable, ILogWriter
{
    /// <summary>From this speed on a file is loaded within the request; slower ones wait in the manager's queue.</summary>
    public const int SyncSpeed = 500;

    private const float UnloadDelay = 3;

    /// <summary>Makes a background load import all of the bundle's assets before it counts as done.</summary>
    public bool Prewarm;

    /// <summary>What a pool has made of the file. It is released with the item.</summary>
    public object? parsed_data;

    /// <summary>A mark for developers, without effect.</summary>
    public bool trace_release;

    private FileInfo? _info;
    private LoadingState _state;
    private Item2LoadedCallback? _callback;
    private SharedBundle? _ab;
    private bool _ab_should_unload;
    private byte[]? _raw_bytes;
    private byte[]? _bytes;
    private string? _text;

    /// <param name="info">Null for a file that is not in the index.</param>
    public DownloadItem2(string key, object user, FileInfo? info, int speed) : base(key, user)
    {
        DownloadItemManager.AddItem(this);
        _info = info;
        Speed = speed;
        if (info is null)
        {
            SetError("file not exist!");
        }
        else if (speed >= SyncSpeed)
        {
            Load(info);
        }
        else
        {
            _loading = LoadAsync(info);
            DownloadItemManager.AddLoading(this);
        }
    }

    public enum LoadingState
    {
        None,
        File,
        Bundle,
        Prewarm,
        Done,
    }

    /// <summary>The place in the queue and the priority of the engine's work. A change does not sort the queue again.</summary>
    public int Speed { get; set; }

    public bool IsDone => _state == LoadingState.Done;

    public string? Error { get; private set; }

    public bool HasError => Error is not null;

    public override bool HasFailed => HasError;

    public bool IsLost => _info is null;

    public FileInfo? Info => _info;

    public string? FileName => _info?.name_ext;

    public string? RelPathname => _info?.rel_pathname;

    public Bundle? Assetbundle => _ab?.Bundle;

    /// <summary>
    /// The content of a file that is no bundle; null once <see cref="Text"/> has been read. For any one thread.
    /// </summary>
    public byte[]? Bytes => _bytes ??= DecodeRawBytes();

    /// <summary>The content as UTF-8, which then takes the place of the bytes. For any one thread.</summary>
    public string? Text
    {
        get
        {
            string? text = _text;
            if (text is null && Bytes is { } bytes)
                (_text, _bytes) = (text = Encoding.UTF8.GetString(bytes), null);
            return text;
        }
    }

    /// <summary>Calls back once when the load has ended, well or badly; at once if it already has.</summary>
    public void SetCallback(Item2LoadedCallback callback)
    {
        if (IsDone)
            callback(this);
        else
            _callback += callback;
    }

    /// <summary>Closes the bundle in a few seconds. The assets loaded from it until then live on.</summary>
    public void UnloadAB()
    {
        if (_ab is null || _ab_should_unload)
            return;

        _ab_should_unload = true;
        AppTime.DelayCall(UnloadDelay, () => DropBundle(destroy_assets: false));
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "fname:{0},speed:{1}", FileName, Speed);

    void IDumpable.Dump(EditorLog log) { }

    void ILogWriter.DebugWriteLog(EditorLog log) { }

    /// <summary>Ends the load as failed, and has the cache fetch the file anew at its next check.</summary>
    internal void SetError(string fmt, params ReadOnlySpan<object?> args) => Fail(string.Format(CultureInfo.InvariantCulture, fmt, args), is_damaged: false);

    /// <summary>
    /// Ends the load, or fails the loaded bundle, as the file's bytes are damaged or cannot be read: the disk's doing,
    /// which is told once for the file as a warning, and which the cache mends by fetching it anew.
    /// </summary>
    internal void SetDamaged(string error)
    {
        if (IsDone && HasError)
            return;

        // A bundle whose file fails under it is closed, keeping what was read from it: open, it would go on answering for
        // its paths, and the file fetched anew could not take its place.
        DropBundle(destroy_assets: false);
        Fail(error, is_damaged: true);
    }

    private void Fail(string error, bool is_damaged)
    {
        // A callback may release the item, which forgets its file.
        var file = _info;
        Error = error;
        if (!IsDone)
            SetDone();
        if (file is not null)
            FileManager.InvalidCache(file);

        string line = string.Format(CultureInfo.InvariantCulture, "DownloadItem2.SetError, name:{0}, err:{1}", file?.name_ext ?? CacheKey, error);
        if (is_damaged)
            OutsideFaultLog.Warn("damaged file " + (file?.rel_pathname ?? CacheKey), line);
        else if (!LoadingHelper.DisableLostFile)
            EngineLog.Error(line);
    }

    protected override void OnRelease()
    {
        DropBundle(destroy_assets: true);
        DownloadItemManager.RemoveItem(this);
        StopLoading();
        _info = null;
        _state = LoadingState.None;
        _callback = null;
        Error ??= "released";
        (_raw_bytes, _bytes, _text) = (null, null, null);
        (_name_map, _last_name, _last_obj) = (null, null, null);

        if (parsed_data is IRelease parsed)
            EventUtils.SafeInvoke(parsed.Release);
        parsed_data = null;
    }

    private void SetDone()
    {
        _state = LoadingState.Done;
        _loading = null;

        var callbacks = _callback;
        _callback = null;
        foreach (var callback in Delegate.EnumerateInvocationList(callbacks))
            EventUtils.SafeInvoke(callback.Invoke, this);
    }

    private void DropBundle(bool destroy_assets)
    {
        if (_info is not null && _ab is not null && s_loaded_ab.GetValueOrDefault(_info.rel_pathname) == _ab)
            s_loaded_ab.Remove(_info.rel_pathname);
        _ab?.Leave(destroy_assets);
        _ab = null;
    }

    private byte[]? DecodeRawBytes()
    {
        // The main thread may release the item while a worker is in here.
        if ((_raw_bytes, _info) is not ({ } raw, { } file))
            return null;

        // Decoding works in place, so the stored bytes are of no use afterwards even if it fails.
        _raw_bytes = null;
        try
        {
            return FileManager.DecodeBytes(raw, file);
        }
        catch
        {
            SetError("decode failed");
            throw;
        }
    }
}
