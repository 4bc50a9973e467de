using standard;

namespace resource;

/// <summary>
/// The engine objects that were used last, searched most recent first. It refers to them but does not own them.
/// </summary>
public sealed class ObjectCache : IRelease
{
    private readonly LinkedList<EngineObject> _list = new();
    private readonly int _max_count;

    /// <param name="max_count">Beyond this many, the least recently used is forgotten.</param>
    public ObjectCache(int max_count)
    {
        _max_count = max_count;
        OnClearCacheEvent += ClearCache;
    }

    private static event Action? OnClearCacheEvent;

    /// <summary>Empties every instance that has not been released.</summary>
    public static void ClearCacheAll() => OnClearCacheEvent?.Invoke();

    public void Add(EngineObject obj)
    {
        _list.AddFirst(obj);
        if (_list.Count > _max_count)
            _list.RemoveLast();
    }

    public EngineObject? Find(Predicate<EngineObject> predicate)
    {
        for (var node = _list.First; node is not null; node = node.Next)
        {
            if (predicate(node.Value))
            {
                Use(node);
                return node.Value;
            }
        }

        return null;
    }

    /// <summary>Makes an object of this cache the most recently used; one that the cache does not hold is ignored.</summary>
    public void Use(EngineObject node)
    {
        for (var entry = _list.First; entry != null; entry = entry.Next)
        {
            if (ReferenceEquals(entry.Value, node))
            {
                Use(entry);
                return;
            }
        }
    }

    private void Use(LinkedListNode<EngineObject> entry) => _list.MoveToFront(entry);

    public void ClearCache() => _list.Clear();

    public void Release()
    {
        OnClearCacheEvent -= ClearCache;
        ClearCache();
    }
}
