namespace resource;

/// <summary>What <see cref="CacheManager2"/> needs of a cache.</summary>
public interface ICache
{
    string Name { get; }

    /// <summary>The entries held now.</summary>
    int CurCount { get; }

    /// <summary>The requests since the last <see cref="ResetCounter"/>.</summary>
    int GetCount { get; }

    /// <summary>How many of those requests found nothing.</summary>
    int MissCount { get; }

    void ResetCounter();

    /// <summary>Drops the idle entries that the cache's own rules no longer keep.</summary>
    void Optimize();

    /// <summary>Drops every idle entry.</summary>
    void Clear();
}
