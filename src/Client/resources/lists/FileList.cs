namespace resource;

/// <summary>Entries by path, in the order in which their paths were first added.</summary>
public sealed class FileList : OrderedDictionary<string, FileInfo>
{
    /// <summary>The list had a line that was rejected, or one with the version "0".</summary>
    public bool has_invalid;

    /// <summary>Why the list could not be read.</summary>
    public string? error;

    public bool HasError => error is not null;
}
