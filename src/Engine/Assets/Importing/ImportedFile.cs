namespace Vexa.Engine;

/// <summary>
/// The objects that were made of one file, which live and die together, and the other files that they refer to.
/// </summary>
internal sealed class ImportedFile(Bundle bundle, string path)
{
    private readonly List<(string Name, EngineObject Asset)> _parts = [];

    public string Path { get; } = path;

    public EngineObject? Main { get; private set; }

    /// <summary>False while its importer runs.</summary>
    public bool IsComplete { get; set; }

    /// <summary>By path. Null stands for a file whose bundle was not open.</summary>
    public SortedDictionary<string, ImportedFile?> References { get; } = new(AssetPath.Comparer);

    public IReadOnlyList<string> Includes { get; set; } = [];

    public bool IsDestroyed => Main is { IsDestroyed: true };

    public IEnumerable<EngineObject> Assets => _parts.Select(part => part.Asset);

    public void SetMain(EngineObject asset)
    {
        if (ReferenceEquals(Main, asset))
            return;

        Main = asset;
        Adopt(0, "", asset);
    }

    public void AddPart(string name, EngineObject asset) => Adopt(_parts.Count, name, asset);

    /// <summary>The first asset of a type, or with a name the part or the inner object of a template that is called so.</summary>
    public EngineObject? Find(string name, Type type)
    {
        foreach (var (partName, asset) in _parts)
        {
            if ((name.Length == 0 || name == partName) && As(asset, type).OrNull() is { } found)
                return found;
        }

        return name.Length > 0 && Main.OrNull() is SceneObject root && TemplateReader.FindInner(root, name).OrNull() is { } inner
            ? As(inner, type)
            : null;
    }

    /// <summary>
    /// Whether a new import would fill a reference that is empty now, because the bundle behind it has been opened since, or
    /// opened again. A file's bundle and those that it depends on may be opened in any order.
    /// </summary>
    public bool IsOutdated() => References.Count > 0 && IsOutdated([]);

    public void Destroy()
    {
        // Over the list itself: a bundle that is let go destroys its files in a frame that should allocate nothing.
        foreach (var (_, asset) in _parts)
            EngineObject.DestroyImmediate(asset);
    }

    private static EngineObject? As(EngineObject asset, Type type) =>
        asset == null ? null
        : type.IsInstanceOfType(asset) ? asset
        : asset.OrNull() is SceneObject owner && type.IsAssignableTo(typeof(Component)) ? owner.Get(type)
        : null;

    private bool IsOutdated(HashSet<ImportedFile> seen) => seen.Add(this) && References.Any(reference =>
        reference.Value is { IsDestroyed: false } file ? file.IsOutdated(seen) : bundle.HolderOf(reference.Key) != null);

    private void Adopt(int index, string name, EngineObject asset)
    {
        asset.Origin = this;
        _parts.Insert(index, (name, asset));
    }
}
