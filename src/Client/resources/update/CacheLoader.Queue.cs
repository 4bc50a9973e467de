/*
 * Holds the files still to fetch in a priority queue and a waiting queue, and picks the next one
 * to start. TryGetNextFile draws from GetNextFile, which empties the priority queue first, until
 * ShouldDownload2 accepts a file; a refused file has already left its queue. Files in flight are
 * looked up in _loading_list, so that none is handed out twice at once.
 */
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using standard;

namespace resource;

// Which file comes next: those asked for with priority, then the waiting ones.
public sealed partial class CacheLoader
{
    private readonly List<LoaderInfo2> _loading_list = [];
    private readonly Queue<FileInfo> _wait_list = [];
    private readonly Queue<FileInfo> _high_list = [];
    /// <summary>
    /// The paths now in _high_list. Both must change together, or a file could be queued twice or
    /// refused for good.
    /// </summary>
    private readonly HashSet<string> _high_hash = [];
    private bool _nohup_auto_load;
    private LoadOrder _order;

    /// <summary>Whether a background updater works through the waiting files too.</summary>
    public bool NohupAutoLoad
    {
        get => _nohup_auto_load;
        set => _nohup_auto_load = value;
    }

    /// <summary>The order of the waiting files. It can be changed only during a run.</summary>
    public LoadOrder Order
    {
        get => _order;
        set
        {
            // Outside a run the value is dropped. Setting the same order again does nothing, so
            // Random does not reshuffle.
            if (_is_loading && value != _order)
                SortWaitList(_order = value);
        }
    }

    /// <summary>Replaces the waiting files. The totals stay until <see cref="UpdateSize"/>.</summary>
    public void SetLostList(List<FileInfo> list)
    {
        _lost_list = list;
        if (_is_loading)
            QueueUtils.Assign(_wait_list, list);
    }

    /// <summary>Puts a file ahead of the waiting ones.</summary>
    public void SetHighList(FileInfo fi)
    {
        // The file may stay in _wait_list as well; ShouldDownload2 sorts out the second copy when
        // its turn comes.
        if (!IsFileLoading(fi.rel_pathname) && _high_hash.Add(fi.rel_pathname))
            _high_list.Enqueue(fi);
    }

    public void SetHighList(IEnumerable<FileInfo> list)
    {
        foreach (var fi in list)
            SetHighList(fi);
    }

    public bool IsEmpty() => _loading_list.Count == 0 && _wait_list.Count == 0 && _high_list.Count == 0;

    public bool TryGetLoadingInfo(string rel_pathname, [NotNullWhen(true)] out LoaderInfo2? info)
    {
        info = _loading_list.Find(loading => loading.fi.rel_pathname == rel_pathname);
        return info is not null;
    }

    public bool IsFileLoading(string rel_pathname) => TryGetLoadingInfo(rel_pathname, out _);

    /// <summary>The whole size of a file in flight.</summary>
    public bool GetLoadingSize(string rel_pathname, out long size)
    {
        size = TryGetLoadingInfo(rel_pathname, out var info) ? info.fi.size : 0;
        return info is not null;
    }

    private void ResetQueues()
    {
        QueueUtils.Assign(_wait_list, _lost_list);
        _high_list.Clear();
        _high_hash.Clear();
    }

    /// <summary>
    /// False means paused, nothing left, or only waiting files that a background updater may not
    /// take.
    /// </summary>
    private bool TryGetNextFile([NotNullWhen(true)] out FileInfo? fi)
    {
        do
            fi = GetNextFile();
        while (fi is not null && !ShouldDownload2(fi));
        return fi is not null;
    }

    private FileInfo? GetNextFile()
    {
        if (Paused)
            return null;

        if (_high_list.TryDequeue(out var fi))
            _high_hash.Remove(fi.rel_pathname);
        else if (!_nohup || _nohup_auto_load)
            _wait_list.TryDequeue(out fi);
        return fi;
    }

    private bool ShouldDownload2(FileInfo fi)
    {
        // A cached or skipped local file counts as finished, so listeners hear of it without an
        // error. One in flight is refused silently.
        if (!(_is_local_res && SkipLocalAssets) && !_cache.IsCached(fi.rel_pathname))
            return !IsFileLoading(fi.rel_pathname);

        EventUtils.SafeInvoke(OnLoadDone, fi, null);
        return false;
    }

    private void SortWaitList(LoadOrder order)
    {
        // The sorts below run lazily, so they read this copy and not the queue being refilled.
        // Equal keys keep their present order.
        List<FileInfo> files = [.. _wait_list];
        if (order == LoadOrder.Random)
            SortUtils.Shuffle(files);

        QueueUtils.Assign(_wait_list, order switch
        {
            LoadOrder.SmallFile => files.OrderBy(fi => fi.size),
            LoadOrder.BigFile => files.OrderByDescending(fi => fi.size),
            LoadOrder.ResVer => files.OrderBy(fi => fi.res_ver),
            _ => files.AsEnumerable(),
        });
    }
}
