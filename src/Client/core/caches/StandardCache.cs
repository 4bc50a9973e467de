using standard;

namespace resource;

/// <summary>
/// A checkout cache: <see cref="Get"/> takes an idle entry out, and its user gives it back with <see cref="Add"/>.
/// </summary>
public sealed class StandardCache<T> : ICache where T : class, ICacheable
{
    private readonly LinkedList<T> _list = new();
    private readonly int _expire;

    /// <param name="expire">The seconds after which an idle entry is dropped; 0 or less for never.</param>
    public StandardCache(string name, int expire, int max_item, int max_same)
    {
        Name = name;
        _expire = expire;
        MaxItem = max_item;
        MaxSame = max_same;
        CacheManager2.AddCache(this);
    }

    public string Name { get; }

    public int MaxItem { get; set; }

    /// <summary>The most entries kept under one key; 0 or less for no limit.</summary>
    public int MaxSame { get; set; }

    public int CurCount => _list.Count;

    public int GetCount { get; private set; }

    public int MissCount { get; private set; }

    public bool HasCache(string key) => _list.FindKey(key) is not null;

    public void Add(T? obj)
    {
        if (obj is null)
        {
            Log.LogError("StandardCache.Add, obj is null! name:{0}", Name);
            return;
        }

        if (MaxSame > 0 && CountOf(obj.CacheKey) >= MaxSame)
        {
            OnClear(obj);
            return;
        }

        obj.CacheTime = AppTime.time;
        (obj as ICacheable3)?.OnCacheAdd();
        _list.AddFirst(obj);
        if (_list.Count > MaxItem && _list.Last is { } oldest)
            OnClear(_list.Take(oldest));
    }

    /// <summary>Takes out the newest entry of a key, or gives null.</summary>
    public T? Get(string key)
    {
        GetCount++;
        if (_list.FindKey(key) is not { } node)
        {
            MissCount++;
            return null;
        }

        var obj = _list.Take(node);
        (obj as ICacheable3)?.OnCacheGet();
        return obj;
    }

    public void ResetCounter() => (GetCount, MissCount) = (0, 0);

    public void Optimize()
    {
        while (_expire > 0 && _list.Last is { } oldest && oldest.Value.CacheTime <= AppTime.time - _expire)
            OnClear(_list.Take(oldest));
    }

    public void Clear()
    {
        while (_list.First is { } newest)
            OnClear(_list.Take(newest));
    }

    private static void OnClear(T obj) => (obj as ICacheable2)?.OnCacheClear();

    private int CountOf(string key)
    {
        int count = 0;
        foreach (var entry in _list)
            count += entry.CacheKey == key ? 1 : 0;
        return count;
    }
}
