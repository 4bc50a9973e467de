namespace standard;

/// <summary>A game table as the registry sees it, whatever its key and row types.</summary>
public interface ICsvTable
{
    string Name { get; }

    /// <summary>The type that rows are converted to.</summary>
    Type ValueType { get; set; }

    /// <summary>How many rows are converted right now.</summary>
    int CacheCount { get; }

    int TotalCount { get; }

    /// <summary>Fills the table from the non-empty lines of its text.</summary>
    void Parse(List<string> line_list);

    /// <summary>Drops the converted rows. Each is converted again when it is next read.</summary>
    void ClearCache();

    /// <summary>Converts every row now.</summary>
    void LoadAll();

    /// <summary>Empties the table for good.</summary>
    void Destroy();
}
