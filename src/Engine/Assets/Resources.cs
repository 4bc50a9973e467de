namespace Vexa.Engine;

/// <summary>The assets that are built into the package, by path without extension, and the unloading of assets.</summary>
public static class Resources
{
    private static readonly Action s_destroyUnused = static () => EngineLoop.Current.Objects.DestroyUnused();

    /// <summary>The whole content folder, by paths with extension, after <see cref="UseSources"/>; else null.</summary>
    public static Bundle? Sources => Library.Resources is { IsSelfContained: true } sources ? sources : null;

    private static AssetLibrary Library => EngineLoop.Module<AssetLibrary>();

    /// <summary>
    /// Takes the built-in resources straight from the content folder, and with them every other asset and scene of it, under
    /// its path in that folder.
    /// </summary>
    public static void UseSources(IAssetSource content) => Library.UseSources(content);

    /// <summary>The same instance for the same path; null, without an error, when there is no such asset of that type.</summary>
    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    /// <inheritdoc cref="Load{T}"/>
    public static EngineObject? Load(string path, Type type) =>
        FilesOf(path).Select(file => Library.Resources?.Load(file, type)).FirstOrDefault(asset => asset != null);

    public static AssetRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    public static AssetRequest LoadAsync(string path, Type type) =>
        Library.Resources?.Request(FilesOf(path), () => Load(path, type).OrNull() is { } asset ? [asset] : [])
        ?? Library.Queue.Start(new AssetRequest([], () => []));

    /// <summary>Destroys a loaded asset with the other objects of its file. The next load imports the file again.</summary>
    public static void Unload(EngineObject? asset)
    {
        if (asset != null)
            asset.Origin?.Destroy();
    }

    /// <summary>
    /// At the start of the next frame, destroys the assets and templates that nothing refers to any more, except those flagged
    /// <see cref="HideFlags.KeepWhenUnused"/>. This runs a full garbage collection.
    /// </summary>
    public static AsyncOperation UnloadUnused()
    {
        EngineLoop loop = EngineLoop.Current;
        var operation = new AsyncOperation();
        loop.Post(() =>
        {
            loop.Objects.DestroyUnused();
            operation.Complete();
        });
        return operation;
    }

    /// <summary>
    /// As <see cref="UnloadUnused"/>, for a caller that does not wait for the sweep, as the periodic housekeeping does not:
    /// asking makes nothing.
    /// </summary>
    public static void RequestUnloadUnused() => EngineLoop.Current.Post(s_destroyUnused);

    private static IEnumerable<string> FilesOf(string path) => Library.ResourceNames[AssetPath.Normalize(path)];
}
