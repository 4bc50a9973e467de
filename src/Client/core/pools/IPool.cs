namespace standard;

/// <summary>What <see cref="PoolManager"/> needs of a pool.</summary>
public interface IPool
{
    /// <summary>Unique among all pools.</summary>
    string Name { get; }

    /// <summary>The idle objects held now.</summary>
    int Count { get; }

    /// <summary>The requests since the last <see cref="Clear"/>.</summary>
    int CountGet { get; }

    /// <summary>The objects made since the last <see cref="Clear"/>.</summary>
    int CountCreate { get; }

    /// <summary>Drops the idle objects and resets the counters.</summary>
    void Clear();
}
