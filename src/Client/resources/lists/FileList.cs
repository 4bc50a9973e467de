namespace resource;

/// <summary>Entries by path, in the order in which their paths were first added.</summary>
public sealed class FileList : OrderedDictionary<string, FileInfo>
{
    /// <summary>The list had a line that was rejected, or one with the version "0".</summary>
    public bool has_invalid;

    /// <summary>
    /// The first line left out for naming a file that the cache keeps for itself, and what it keeps there; a list from a
    /// server that has one is refused whole.
    /// </summary>
    public (string Path, string Kept)? names_record;

    /// <summary>Why the list could not be read.</summary>
    public string? error;

    public bool HasError => error is not null;
}
