namespace Vexa.Engine;

/// <summary>The files behind a <see cref="Bundle"/>: an archive, or the content folder itself.</summary>
public interface IAssetSource : IDisposable
{
    IReadOnlyList<AssetEntry> Entries { get; }

    /// <summary>All that its assets refer to must be in it, so a reference that leads nowhere is a fault.</summary>
    bool IsSelfContained { get; }

    /// <summary>The bytes of a file; null when there is none. Workers call this too.</summary>
    byte[]? Read(string path);
}

/// <summary>
/// An asset of a source, with the paths that it is known to refer to. An unlisted one is there only for the sake of the others.
/// </summary>
public sealed record AssetEntry(string Path, IReadOnlyList<string> References, bool IsListed = true)
{
    /// <summary>Files that its importer reads along with it, and which must therefore lie in the same archive.</summary>
    public IReadOnlyList<string> Includes { get; init; } = [];
}
