using System.Diagnostics.CodeAnalysis;
using System.Linq;
using download.ants;
using standard;

namespace resource;

/// <summary>
/// Downloads the files that the cache lacks, many at a time, and keeps the figures that the loading screens show.
/// With <c>nohup</c> it is a background service that never ends and takes files only when asked to.
/// </summary>
public sealed partial class CacheLoader : IProgress
{
    /// <summary>The loading screen reports each tenth of the progress, from none to all.</summary>
    private const int MilestoneCount = 11;

    /// <summary>With a first mirror on this device, nothing is downloaded.</summary>
    public static bool SkipLocalAssets = true;

    public static int DefaultMaxLoader = 10;
    public static int DefaultMaxIO;
    public static int RangeSizeMB = 10;
    public static int TailSizeMB = 3;
    public static IContoller? control;

    /// <summary>How many requests run at once.</summary>
    public int max_loader = DefaultMaxLoader;

    /// <summary>How many disk tasks run at once; 0 for as many as requests.</summary>
    public int max_io = DefaultMaxIO;

    /// <summary>Verifies the files whose entry has a hash.</summary>
    public bool check_md5;

    /// <summary>Lets the files in flight finish and starts no others.</summary>
    public bool Paused;

    private static readonly List<CacheLoader> s_alive_list = [];

    private readonly CdnList _cdns;
    private readonly CacheManager _cache;
    private readonly bool _is_local_res;
    private readonly bool _nohup;
    private readonly bool[] _recordAFSend = new bool[MilestoneCount];
    private readonly Dictionary<string, FailedInfo> _failed_list = [];
    private readonly List<FileInfo> _debug_loading_list = [];
    private List<FileInfo>? _debug_rencent_list;
    private List<FileInfo> _lost_list;
    private bool _only_download_high;

    private long _total_size;
    private long _loading_size;
    private long _saved_size;
    private long _loaded_size;
    private int _saved_count;

    // Of the same download's earlier runs: what they stored, and the most that their progress showed.
    private long _stored_before;
    private long _shown_before;

    // The most that this run's progress showed, which a new count of the files to load does not take back.
    private long _shown_most;

    // The progress counts only what is in the cache: the bytes of a file in flight may still fail to be kept, as a file
    // whose size or hash the list lies about, or one whose folder takes nothing, and a bar that counted them would either
    // go back or stand over what never arrived. What is arriving is told apart (ArrivedSize).
    private long Shown => Math.Max(Math.Max(_shown_before, _shown_most), _stored_before + _saved_size);

    private long WholeSize => _stored_before + _total_size;

    private string? _last_error;
    private string? _io_err;
    private StorageProblem? _storage_problem;

    /// <summary>Network failures since the last mirror test.</summary>
    private int _cdn_errs;

    /// <summary>Failures in a row.</summary>
    private int _lianxu_errs;

    /// <param name="cdns">At least one mirror.</param>
    public CacheLoader(CdnList cdns, CacheManager cache, List<FileInfo> lost_list, bool nohup)
    {
        _cdns = cdns;
        _is_local_res = cdns.list[0].res_url.StartsWith(FileManager.FileScheme, StringComparison.Ordinal);
        _cache = cache;
        _lost_list = lost_list;
        _total_size = CacheManager.SizeOf(lost_list);
        _nohup = nohup;
    }

    /// <summary>Once a run, as its first file starts.</summary>
    public event Action? OnFirstStartLoad;

    /// <summary>A file has been dealt with. Without a record it was saved, or did not have to be.</summary>
    public event Action<FileInfo, FailedInfo?>? OnLoadDone;

    public static CacheLoader? DebugLastLoader => s_alive_list.LastOrDefault();

    public CacheManager Cache => _cache;

    public bool NoHup => _nohup;

    public bool IsLoading => _is_loading;

    public float TimeStart => _time_start;

    /// <summary>The downloader's settings and slots during a run.</summary>
    public AntsContext? AntsConfig => _ants_cfg;

    public long TotalSize => _total_size;

    public int TotalCount => _lost_list.Count;

    /// <summary>The bytes that the files in flight have received.</summary>
    public long LoadingSize => _loading_size;

    public int LoadingCount => _loading_list.Count;

    /// <summary>The bytes of the files that are in the cache by now.</summary>
    public long LoadedSize => _saved_size;

    public int LoadedCount => _saved_count;

    /// <summary>Some file of the last run did not arrive.</summary>
    public bool HasError => _last_error is not null;

    public string? LastError => _last_error;

    public bool HasIOError => _io_err is not null;

    public string? IOError => _io_err;

    /// <summary>Why the disk ended the run, when it did: a full disk, or a folder of the cache that may not be written.</summary>
    public StorageProblem? StorageProblem => _storage_problem;

    /// <summary>A switch of the developer tools that changes nothing here.</summary>
    public bool OnlyDownloadHighDebug
    {
        get => _only_download_high;
        set
        {
            _only_download_high = value;
            EngineLog.Info($"set downloadhigh:{value}");
        }
    }

    /// <summary>The folder of unfinished downloads, beside the cache folder. It is created if need be.</summary>
    public static string GetTmpDownloadPath(CacheManager cache) =>
        FileUtils.AddPathTail(cache.AssetPath, CacheManager.TmpFolderTail);

    /// <summary>
    /// The whole download's progress, earlier runs of it included: the bytes of the files that are kept in the cache, never
    /// less than an earlier run of it showed.
    /// </summary>
    public float GetLoaded() => Shown;

    /// <summary>
    /// The bytes that have come so far, earlier runs included: those kept, and those of the files in flight, which may
    /// still fail to be kept.
    /// </summary>
    public long ArrivedSize => Math.Max(_stored_before + _loaded_size, Shown);

    public float GetTotal() => WholeSize;

    /// <summary>
    /// Makes this run the next of a download whose earlier run failed: what that one stored counts as done, and the
    /// progress goes on from where it stood. A run after a failure fetches again what did not arrive, some of which the
    /// earlier run had counted, and its bar went back for it though the player had done nothing. A run of another list
    /// of files is no run of the same download, and starts from what is stored.
    /// </summary>
    public void GoOnFrom(CacheLoader earlier)
    {
        var wanted = _lost_list.Select(fi => fi.rel_pathname).ToHashSet();
        if (!wanted.IsSubsetOf(earlier._lost_list.Select(fi => fi.rel_pathname)))
            return;

        _stored_before = earlier._stored_before + CacheManager.SizeOf(
            earlier._lost_list.Where(fi => !wanted.Contains(fi.rel_pathname) && _cache.IsCached(fi.rel_pathname)));
        _shown_before = earlier.WholeSize == WholeSize ? earlier.Shown : 0;
    }

    public string GetSizeStr(bool use_mb) => DownloadHelper.GetSizeStr(this, use_mb);

    public string GetCountStr() => MessageText.Format("{0:N0}/{1:N0}", _saved_count, TotalCount);

    /// <summary>True the first time in a run that a tenth of the progress, 0 to 10, is asked for.</summary>
    public bool TrySeedAF(int index)
    {
        if (index is < 0 or >= MilestoneCount || _recordAFSend[index])
            return false;

        _recordAFSend[index] = true;
        return true;
    }

    /// <summary>Starts the figures anew from the files that are now to be loaded.</summary>
    public void UpdateSize()
    {
        _saved_count = 0;
        _saved_size = _loading_size = _loaded_size = _shown_most = 0;
        _total_size = CalcTotalSize();
        _has_check_disk_size = false;
    }

    /// <summary>The lost files, and whatever else is in flight or has been asked for.</summary>
    public long CalcTotalSize()
    {
        var counted = _lost_list.Select(fi => fi.rel_pathname).ToHashSet();
        var others = _loading_list.Select(info => info.fi).Concat(_high_list).Where(fi => counted.Add(fi.rel_pathname));
        return CacheManager.SizeOf(_lost_list.Concat(others));
    }

    public bool GetFailedList([NotNullWhen(true)] out List<FailedInfo>? list, bool clear)
    {
        list = _failed_list.Count > 0 ? [.. _failed_list.Values] : null;
        if (clear)
            _failed_list.Clear();
        return list is not null;
    }

    public void ClearFailedList()
    {
        _failed_list.Clear();
        _last_error = _io_err = null;
        _storage_problem = null;
        _cdn_errs = _lianxu_errs = 0;
    }

    /// <summary>The files in flight, in a list that the next call reuses.</summary>
    public List<FileInfo> DebugGetLoadingList()
    {
        _debug_loading_list.Clear();
        _debug_loading_list.AddRange(_loading_list.Select(info => info.fi));
        return _debug_loading_list;
    }

    /// <summary>The files that this run has finished since the list was first asked for.</summary>
    public List<FileInfo> DebugGetRencentList() => _debug_rencent_list ??= [];
}
