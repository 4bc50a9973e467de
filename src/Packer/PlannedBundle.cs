namespace Vexa.Packer;

/// <summary>A bundle before it is written: its assets, and the other bundles that they need.</summary>
public sealed class PlannedBundle(string path)
{
    private readonly SortedDictionary<string, AssetEntry> _entries = new(AssetPath.Comparer);

    /// <summary>Where it is published, such as "effect/fx_fire.ab".</summary>
    public string Path { get; } = path;

    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>In order of their paths, except that an asset named like the bundle comes first and so is its default.</summary>
    public IReadOnlyList<AssetEntry> Entries =>
        [.. _entries.Values.OrderBy(entry => !AssetPath.Comparer.Equals(BaseName(entry.Path), BaseName(Path)))];

    /// <summary>
    /// The bundles that hold what its assets refer to, directly or through other assets, in order of their paths.
    /// </summary>
    public SortedSet<PlannedBundle> Dependencies { get; } =
        new(Comparer<PlannedBundle>.Create((a, b) => string.CompareOrdinal(a.Path, b.Path)));

    public bool Contains(string assetPath) => _entries.ContainsKey(assetPath);

    public void Add(AssetEntry entry) => _entries[entry.Path] = entry;

    private static string BaseName(string path) => System.IO.Path.GetFileNameWithoutExtension(path).Split("--")[0];
}
