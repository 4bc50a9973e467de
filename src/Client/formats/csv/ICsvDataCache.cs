/// <summary>A <see cref="CsvDataCache{K,V}"/>, whatever its key and row types.</summary>
public interface ICsvDataCache
{
    /// <summary>Fills the cache from the non-empty lines of a table text.</summary>
    void Parse(List<string>? line_list);

    /// <summary>Forgets everything.</summary>
    void Clear();

    /// <summary>Drops the converted rows and keeps their lines.</summary>
    void ClearData();
}
