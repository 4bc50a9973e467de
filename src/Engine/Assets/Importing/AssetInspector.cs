namespace Vexa.Engine;

/// <summary>
/// Imports files for a tool, apart from any running game, to find their faults and what they refer to. It holds the last
/// import, the file asked for with those that it refers to, while it makes the next, and then destroys what the next did
/// not use: content of a real game's size does not fit in memory at once, pictures and meshes least of all, and files
/// side by side mostly share what they refer to, which is then made once for both. What it keeps longer is the decoded
/// form of the files imported last, within a budget, since a file that many refer to is imported again for each of them.
/// </summary>
public sealed class AssetInspector(IAssetSource source) : IDisposable
{
    // Enough for the few pictures and models that many files share, and far less than all of a real game's.
    private const long DecodeBudget = 24 << 20;

    // A file that many refer to is decoded once for them all, and only its objects are made for each.
    private readonly Bundle _bundle = new("content", source, openBundles: []) { Decodes = new DecodeCache(DecodeBudget) };

    // What an import told, kept after its objects are gone: a file is described once however often it is asked for.
    private readonly Dictionary<string, AssetEntry> _entries = new(AssetPath.Comparer);

    // The files of the last import, each with all that it refers to. A bundle alone does not keep its files from the
    // garbage collector.
    private readonly HashSet<ImportedFile> _held = [];

    // In the order of the imports: the files that made shaders, and the materials with the shader file and keywords of each.
    private readonly List<string> _shaders = [];
    private readonly List<(string Path, string Shader, string[] Keywords)> _materials = [];
    private readonly List<AssetException> _faults = [];

    /// <summary>The file's entry for a bundle, with the files that it refers to directly.</summary>
    /// <exception cref="AssetException">The file, or one that it refers to, has a fault.</exception>
    public AssetEntry Describe(string path)
    {
        if (_entries.TryGetValue(path, out AssetEntry? known))
            return known;

        Import(path);
        return _entries[path];
    }

    /// <summary>
    /// The first <typeparamref name="T"/> of a file, which lives until the inspector's next import has been made, or its
    /// disposal.
    /// </summary>
    /// <inheritdoc cref="Describe" path="/exception"/>
    public T? Load<T>(string path) where T : EngineObject => (T?)Import(path).Find("", typeof(T));

    /// <summary>
    /// Each file that made a shader in the imports so far, with the sets of keywords that it is used with: none first, then
    /// each set that a material gives it, with the path of the first material that does.
    /// </summary>
    public Dictionary<string, List<ShaderUse>> ShaderUses()
    {
        var uses = new Dictionary<string, List<ShaderUse>>(AssetPath.Comparer);
        foreach (string shader in _shaders)
            uses.TryAdd(shader, [new ShaderUse([], null)]);

        foreach (var (path, shader, keywords) in _materials)
        {
            if (uses.TryGetValue(shader, out List<ShaderUse>? sets) && !sets.Exists(set => set.Keywords.SequenceEqual(keywords)))
                sets.Add(new ShaderUse(keywords, path));
        }

        return uses;
    }

    /// <summary>
    /// The faults that imports have met and read past since the last call, each at the file where it lies. A file that
    /// cannot be read at all is not among them: its import throws.
    /// </summary>
    public List<AssetException> TakeFaults()
    {
        List<AssetException> faults = [.. _faults];
        _faults.Clear();
        return faults;
    }

    public void Dispose()
    {
        Release([.. _held]);
        _bundle.Decodes?.Clear();
        _bundle.Unload(destroyAssets: true);

        // The pictures that a check decodes leave the collector holding far more than anything now uses.
        MemoryRelease.AfterBurst();
    }

    private ImportedFile Import(string path)
    {
        // The bundle finds the last import's files that this one refers to and makes them no more.
        ImportedFile[] last = [.. _held];
        _held.Clear();
        try
        {
            using AssetFaults.Gathering gathering = AssetFaults.Gather(_faults);
            ImportedFile file = _bundle.Import(path);
            Hold(file);
            _entries.TryAdd(path, new AssetEntry(file.Path, [.. file.References.Keys]) { Includes = file.Includes });
            NoteShaders(file);
            return file;
        }
        finally
        {
            // What this import holds holds all that it refers to, so none of it refers to what goes.
            Release(Array.FindAll(last, file => !_held.Contains(file)));
        }
    }

    // The file and all that it refers to, so that none of them outlives the import through the bundle's weak references.
    private void Hold(ImportedFile file)
    {
        if (!_held.Add(file))
            return;

        foreach (ImportedFile? reference in file.References.Values)
        {
            if (reference != null)
                Hold(reference);
        }
    }

    private static void Release(ImportedFile[] files)
    {
        foreach (ImportedFile file in files)
            file.Destroy();

        // A device deletes what was released at the end of a frame, and a tool runs none: the programs that a check of
        // shaders linked would pile up in the driver.
        if (Shader.CanCompile)
            RenderModule.Current.Device?.DeleteReleased();
    }

    private void NoteShaders(ImportedFile file)
    {
        foreach (EngineObject asset in file.Assets)
        {
            if (asset.OrNull() is Shader && !_shaders.Contains(file.Path))
                _shaders.Add(file.Path);
            else if (asset.OrNull() is Material material && material.Shader.OrNull() is { Origin: { } origin })
                _materials.Add((file.Path, origin.Path, [.. material.Keywords]));
        }
    }
}

/// <summary>A set of keywords that a shader is compiled with, and the first material that gives it, if any.</summary>
public sealed record ShaderUse(string[] Keywords, string? Material);
