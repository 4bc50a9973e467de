using System.Linq;
using standard;

namespace resource;

/// <summary>Entries in use by key, and idle ("dead") ones in the order in which they fell idle.</summary>
/// <param name="on_clear">Frees an entry. It is guarded, and may call back into the store.</param>
public sealed class DeadListCache<T>(int keep_time, int keep_count, Action<T>? on_clear) where T : class, ICacheable, IDeadListed<T>
{
    private readonly Dictionary<string, T> _dict = [];
    private readonly LinkedList<T> _dead_list = new();
    private readonly int _keep_time = keep_time;
    private readonly int _keep_count = keep_count;
    private readonly Action<T>? _on_clear = on_clear;

    public int TotalCount => _dict.Count + _dead_list.Count;

    public int DeadCount => _dead_list.Count;

    public bool HasAlive(string key) => _dict.ContainsKey(key);

    public void Add(T obj) => _dict.Add(obj.CacheKey, obj);

    /// <summary>The entry of a key, revived if it was dead, or null.</summary>
    public T? Get(string key)
    {
        if (_dict.TryGetValue(key, out var alive))
            return alive;
        return _dead_list.FindKey(key) is { } dead ? _dict[key] = _dead_list.Take(dead) : null;
    }

    /// <summary>The entry of a key, alive or dead, left as it is; or null.</summary>
    public T? Peek(string key) => _dict.GetValueOrDefault(key) ?? _dead_list.FindKey(key)?.Value;

    public void AddToDeadList(T obj)
    {
        // An entry that was removed while in use must not displace its successor under the same key.
        if (!ReferenceEquals(_dict.GetValueOrDefault(obj.CacheKey), obj))
            return;

        _dict.Remove(obj.CacheKey);
        obj.CacheTime = AppTime.time;
        _dead_list.AddFirst(obj.DeadListNode);
    }

    /// <summary>Frees the dead entries that the store's keep count and keep time no longer protect.</summary>
    public void CheckDeads() => ClearDeads(_keep_count, _keep_time);

    /// <summary>
    /// Frees dead entries, longest dead first, sparing the newest few and those dead for less than the given seconds.
    /// </summary>
    public void ClearDeads(int keep_count = 0, int keep_time = 0)
    {
        while (_dead_list.Count > keep_count && _dead_list.Last is { } oldest)
        {
            if (keep_time > 0 && AppTime.time - oldest.Value.CacheTime < keep_time)
                return;

            Free(_dead_list.Take(oldest));
        }
    }

    /// <summary>Clears the entry of a key. If that makes an alive entry die, it is cleared once more as a dead one.</summary>
    public void Remove(string key)
    {
        if (_dict.TryGetValue(key, out var alive))
        {
            Free(alive);
            _dict.Remove(key);
        }

        if (_dead_list.FindKey(key) is { } dead)
            Free(_dead_list.Take(dead));
    }

    /// <summary>
    /// Drops the entry of a key from the store and frees the store's own reference only: the holders of an entry in use keep
    /// it until they release it, which frees it then, as the store no longer lists it.
    /// </summary>
    public void Forget(string key)
    {
        if (_dict.Remove(key, out var alive))
            Free(alive);
        if (_dead_list.FindKey(key) is { } dead)
            Free(_dead_list.Take(dead));
    }

    /// <summary>Every key, alive or dead, whose entry matches.</summary>
    public List<string> KeysWhere(Predicate<T> match)
    {
        var keys = new List<string>();
        foreach (var (key, alive) in _dict)
        {
            if (match(alive))
                keys.Add(key);
        }

        foreach (var dead in _dead_list)
        {
            if (match(dead))
                keys.Add(dead.CacheKey);
        }

        return keys;
    }

    public void ClearAll()
    {
        foreach (string key in _dict.Keys.ToArray())
        {
            // Clearing an earlier entry may have let this one die.
            if (_dict.TryGetValue(key, out var alive))
                Free(alive);
        }

        _dict.Clear();
        ClearDeads();
    }

    private void Free(T obj) => EventUtils.SafeInvoke(_on_clear, obj);
}
