namespace Vexa.Engine;

/// <summary>Imports files for a tool, apart from any running game, to find their faults and what they refer to.</summary>
public sealed class AssetInspector(IAssetSource source) : IDisposable
{
    private readonly Bundle _bundle = new("content", source, openBundles: []);

    // A bundle alone does not keep its files from the garbage collector.
    private readonly HashSet<ImportedFile> _files = [];

    private readonly List<AssetException> _faults = [];

    /// <summary>The file's entry for a bundle, with the files that it refers to directly.</summary>
    /// <exception cref="AssetException">The file, or one that it refers to, has a fault.</exception>
    public AssetEntry Describe(string path)
    {
        ImportedFile file = Import(path);
        return new AssetEntry(file.Path, [.. file.References.Keys]) { Includes = file.Includes };
    }

    /// <summary>The first <typeparamref name="T"/> of a file, which lives until the inspector is disposed.</summary>
    /// <inheritdoc cref="Describe" path="/exception"/>
    public T? Load<T>(string path) where T : EngineObject => (T?)Import(path).Find("", typeof(T));

    /// <summary>The objects of a type that the imports so far have made, each with the path of the file that made it.</summary>
    public IEnumerable<(string Path, T Asset)> Loaded<T>() where T : EngineObject =>
        _files.SelectMany(file => file.Assets.OfType<T>().Where(asset => asset != null), (file, asset) => (file.Path, asset));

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

    public void Dispose() => _bundle.Unload(destroyAssets: true);

    private ImportedFile Import(string path)
    {
        using AssetFaults.Gathering gathering = AssetFaults.Gather(_faults);
        ImportedFile file = _bundle.Import(path);
        _files.Add(file);
        return file;
    }
}
