using System.Diagnostics.CodeAnalysis;
using resource;

namespace standard;

/// <summary>A small dictionary that evicts its least recently used entry when it grows beyond its maximum.</summary>
public sealed class CachedDictionary<K, V> : ICache where K : notnull
{
    private readonly Dictionary<K, V> _dict = [];
    private readonly LinkedList<K> _list = new();

    public CachedDictionary(string name, int max_count)
    {
        Name = name;
        MaxCount = max_count;
        CacheManager2.AddCache(this);
    }

    /// <summary>Raised with each value that leaves, by removal, eviction or clearing.</summary>
    public event Action<V>? OnRemoveEvent;

    public string Name { get; }

    public int MaxCount { get; }

    public int CurCount => _list.Count;

    public int GetCount { get; private set; }

    public int MissCount { get; private set; }

    /// <summary>Neither counts as a request nor as a use.</summary>
    public bool ContainsKey(K key) => _dict.ContainsKey(key);

    public V? Get(K key) => TryGetValue(key, out var value) ? value : default;

    public bool TryGetValue(K key, [MaybeNullWhen(false)] out V value)
    {
        GetCount++;
        if (!_dict.TryGetValue(key, out value))
        {
            MissCount++;
            return false;
        }

        Use(key);
        return true;
    }

    /// <summary>Makes a key the most recently used.</summary>
    public void Use(K key)
    {
        if (_list.Find(key) is { } node)
            _list.MoveToFront(node);
    }

    /// <summary>Adds a new key. One that is present keeps its value and its place.</summary>
    public void Add(K key, V value)
    {
        if (!_dict.TryAdd(key, value))
            return;

        _list.AddFirst(key);
        if (_list.Count > MaxCount && _list.Last is { } leastUsed)
            Remove(leastUsed.Value);
    }

    public void Remove(K key)
    {
        if (!_dict.Remove(key, out var value))
            return;

        _list.Remove(key);
        OnRemoveEvent?.Invoke(value);
    }

    /// <summary>The keys, most recently used first.</summary>
    public K[] GetAllKeys() => [.. _list];

    public V[] GetAllValues() => [.. _dict.Values];

    public void ResetCounter() => (GetCount, MissCount) = (0, 0);

    /// <summary>Does nothing: entries leave by count, never by age.</summary>
    public void Optimize() { }

    public void Clear()
    {
        foreach (var value in GetAllValues())
            OnRemoveEvent?.Invoke(value);
        _list.Clear();
        _dict.Clear();
    }
}
