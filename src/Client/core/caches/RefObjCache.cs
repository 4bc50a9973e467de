using standard;

namespace resource;

/// <summary>
/// Hands out one shared <see cref="RefObj"/> per key, and keeps idle ones for a while in case they are wanted again.
/// </summary>
public abstract class RefObjCache : ICache, IDrawInspector
{
    private readonly DeadListCache<RefObj> _dead_list;
    private readonly CreateObjFunc _create_fn;

    /// <param name="keep_time">The seconds for which an idle object is kept in any case.</param>
    /// <param name="keep_count">How many of the most recently idle objects are kept for any time.</param>
    protected RefObjCache(string name, int keep_time, int keep_count, CreateObjFunc create_fn)
    {
        Name = name;
        _dead_list = new DeadListCache<RefObj>(keep_time, keep_count, OnClear);
        _create_fn = create_fn;
        CacheManager2.AddCache(this);
    }

    /// <summary>Makes the object of a key. <paramref name="user"/> is the cache, to be passed on to its constructor.</summary>
    public delegate RefObj CreateObjFunc(string key, object user, object?[]? args);

    public string Name { get; }

    public int CurCount => _dead_list.TotalCount;

    public int DeadCount => _dead_list.DeadCount;

    public int GetCount { get; private set; }

    public int MissCount { get; private set; }

    /// <summary>The object of a key, with a reference that the caller must release.</summary>
    public RefObj GetObj(string key, object? user, object?[]? args = null)
    {
        var obj = Find(key) ?? Create(key, args);
        obj.AddRef(user);
        return obj;
    }

    /// <summary>Like <see cref="GetObj"/>, but only a newly made object comes with a reference for the caller.</summary>
    public virtual RefObj GetObjAddRefOnlyNew(string key, object? user, object?[]? args = null)
    {
        if (Find(key) is { } known)
            return known;

        var created = Create(key, args);
        created.AddRef(user);
        return created;
    }

    public bool HasAlive(string key) => _dead_list.HasAlive(key);

    /// <summary>Forgets a key. Its object is freed unless it has two holders or more.</summary>
    public void RemoveKey(string key) => _dead_list.Remove(key);

    /// <summary><see cref="RemoveKey"/> for every key.</summary>
    public void ClearAll() => _dead_list.ClearAll();

    /// <summary>Forgets every failed object, in use or idle, so that nothing of a failed load is handed out again.</summary>
    public void ForgetFailed()
    {
        foreach (string key in _dead_list.KeysWhere(static obj => obj.HasFailed))
            _dead_list.Forget(key);
    }

    public void ResetCounter() => (GetCount, MissCount) = (0, 0);

    public virtual void Optimize() => _dead_list.CheckDeads();

    public virtual void Clear() => _dead_list.ClearDeads();

    internal void OnPrepRelease(RefObj obj) => _dead_list.AddToDeadList(obj);

    private static void OnClear(RefObj obj) => obj.Release(obj);

    private RefObj? Find(string key)
    {
        GetCount++;

        // A failed object would fail every later request for its key, as a damaged file that has since been fetched
        // again would: the next request makes a new one, and the holders of the old keep it until they release it.
        if (_dead_list.Peek(key) is { HasFailed: true })
            _dead_list.Forget(key);
        return _dead_list.Get(key);
    }

    private RefObj Create(string key, object?[]? args)
    {
        MissCount++;
        var obj = _create_fn(key, this, args);
        _dead_list.Add(obj);
        return obj;
    }
}
