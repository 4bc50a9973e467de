using System.Collections;
using System.Globalization;
using standard;

namespace resource;

/// <summary>
/// A batch of files to load and parse. Each may have a first step, run on the main thread when it has loaded, and a second
/// one for a worker thread, so that the loading screen keeps drawing.
/// </summary>
public sealed class DataLoader : IRelease
{
    private static int s_alive_count;

    /// <summary>Gives the item of a name, with a reference for the loader. A pool sets it before it adds its files.</summary>
    public Func<string, DownloadItem2>? get_item;

    private readonly string _name;
    private readonly List<ItemInfo> _item_list = [];
    private readonly ThreadWorker<ItemInfo>?[] _workers;
    private bool _has_release;
    private int _next_worker_idx;

    public DataLoader(string name, int max_thread = 1)
    {
        _name = name;
        _workers = new ThreadWorker<ItemInfo>?[Math.Max(1, max_thread)];
        s_alive_count++;
    }

    /// <summary>The loaders that have not been released.</summary>
    public static int AliveCount => s_alive_count;

    /// <summary>Requests a file. One that fails to load is not parsed, and a parser that throws is reported.</summary>
    /// <param name="parser1">Runs on the main thread.</param>
    /// <param name="parser2">Runs after it, on a worker.</param>
    public void Add(string name, Action<DownloadItem2>? parser1, Action<DownloadItem2>? parser2 = null)
    {
        MyAssert.NotNull(get_item);
        var entry = new ItemInfo(name, get_item(name), parser1, parser2);
        _item_list.Add(entry);
        entry.Item.SetCallback(_ => OnLoaded(entry));
    }

    /// <summary>Waits until every file has been loaded and parsed, and then lets go of them.</summary>
    public IEnumerator WaitAll()
    {
        while (!_item_list.TrueForAll(static entry => entry.is_done))
            yield return null;

        ReleaseItems();
    }

    /// <summary>Drops what is still waiting. A parser that is running finishes.</summary>
    public void Release()
    {
        if (_has_release)
            return;

        _has_release = true;
        s_alive_count--;
        ReleaseItems();
        foreach (var worker in _workers)
            worker?.Release();
    }

    public void Trace(string fmt, params ReadOnlySpan<object?> args) { }

    private static void ParseAsync(ItemInfo entry)
    {
        EventUtils.SafeInvoke(entry.Parser2, entry.Item);
        entry.is_done = true;
    }

    private void OnLoaded(ItemInfo entry)
    {
        if (_has_release)
            return;

        bool has_loaded = !entry.Item.HasError;
        if (has_loaded)
            EventUtils.SafeInvoke(entry.Parser1, entry.Item);

        if (has_loaded && entry.Parser2 is not null)
            NextWorker().AddWork(entry.Name, entry, ParseAsync);
        else
            entry.is_done = true;
    }

    private ThreadWorker<ItemInfo> NextWorker()
    {
        int index = _next_worker_idx;
        _next_worker_idx = (index + 1) % _workers.Length;
        return _workers[index] ??= new ThreadWorker<ItemInfo>(_name + "-" + index.ToString(CultureInfo.InvariantCulture));
    }

    private void ReleaseItems()
    {
        foreach (var entry in _item_list)
            entry.Item.Release(this);
        _item_list.Clear();
    }

    private sealed record ItemInfo(
        string Name, DownloadItem2 Item, Action<DownloadItem2>? Parser1, Action<DownloadItem2>? Parser2)
    {
        public volatile bool is_done;
    }
}
