namespace resource;

/// <summary>Something that a cache can hold.</summary>
public interface ICacheable
{
    string CacheKey { get; }

    /// <summary>The application time at which it last fell idle. The cache sets it.</summary>
    float CacheTime { get; set; }
}

/// <summary>
/// A cache entry that brings the link by which a cache lists it while it is idle, made with the entry, so that an entry
/// falling idle allocates nothing.
/// </summary>
public interface IDeadListed<T> where T : class
{
    LinkedListNode<T> DeadListNode { get; }
}

/// <summary>A cache entry that wants to know when it is dropped.</summary>
public interface ICacheable2 : ICacheable
{
    void OnCacheClear();
}

/// <summary>A cache entry that also wants to know when it is put in and taken out.</summary>
public interface ICacheable3 : ICacheable2
{
    void OnCacheAdd();

    void OnCacheGet();
}
