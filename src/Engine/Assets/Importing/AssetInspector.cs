namespace Vexa.Engine;

/// <summary>Imports files for a tool, apart from any running game, to find their faults and what they refer to.</summary>
public sealed class AssetInspector(IAssetSource source) : IDisposable
{
    private readonly Bundle _bundle = new("content", source, openBundles: []);

    // A bundle alone does not keep its files from the garbage collector.
    private readonly HashSet<ImportedFile> _files = [];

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

    public void Dispose() => _bundle.Unload(destroyAssets: true);

    private ImportedFile Import(string path)
    {
        ImportedFile file = _bundle.Import(path);
        _files.Add(file);
        return file;
    }
}
