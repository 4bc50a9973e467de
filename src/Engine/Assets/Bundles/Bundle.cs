namespace Vexa.Engine;

/// <summary>
/// An open set of assets. They are imported on first use and then shared, and their references lead into any bundle that is
/// open. A bundle or asset that cannot be read gives null and one error line, unless the bundle's file is damaged: that is
/// the disk's doing, which one warning tells, and <see cref="Damaged"/> tells its owner, who can fetch it again. Main thread only.
/// </summary>
public sealed partial class Bundle
{
    private readonly IAssetSource _source;
    private readonly List<Bundle> _openBundles;
    private readonly Dictionary<string, AssetEntry> _entries = new(AssetPath.Comparer);
    private readonly Dictionary<string, string> _pathsByFileName = new(AssetPath.Comparer);

    internal Bundle(string name, IAssetSource source, List<Bundle> openBundles)
    {
        Name = name;
        _source = source;
        foreach (AssetEntry entry in source.Entries)
            _entries[entry.Path] = entry;

        string[] listed = [.. source.Entries.Where(entry => entry.IsListed).Select(entry => entry.Path)];
        AssetPaths = Array.FindAll(listed, path => !AssetPath.IsScene(path));
        ScenePaths = Array.FindAll(listed, AssetPath.IsScene);
        foreach (string path in listed)
            _pathsByFileName.TryAdd(Path.GetFileName(path), path);

        _openBundles = openBundles;
        openBundles.Add(this);
    }

    public string Name { get; }

    public IReadOnlyList<string> AssetPaths { get; }

    /// <summary>While the bundle is open, <see cref="Scenes"/> can load these by path or by name.</summary>
    public IReadOnlyList<string> ScenePaths { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Why a read of the bundle's file failed, as the file's bytes are not those that were written; null while none has.
    /// Its assets that were not yet read cannot be, until the file is opened anew as another bundle.
    /// </summary>
    public string? Damage { get; private set; }

    /// <summary>A bundle whose file was found damaged as an asset of it was read, once for each bundle.</summary>
    public static event Action<Bundle>? Damaged
    {
        add => Library.Damaged += value;
        remove => Library.Damaged -= value;
    }

    /// <summary>The asset named like the bundle, or else its first.</summary>
    public EngineObject? DefaultAsset => AssetPaths is [var first, ..] ? Load(first) : null;

    /// <summary>How many bundles are open, the built-in resources among them.</summary>
    public static int OpenCount => Library.OpenBundles.Count;

    /// <summary>Those bundles, in the order of opening.</summary>
    public static IReadOnlyList<Bundle> All => Library.OpenBundles;

    private static AssetLibrary Library => EngineLoop.Module<AssetLibrary>();

    /// <summary>Opens a bundle, of which only the index is read. The path may lead into the package.</summary>
    public static Bundle? LoadFromFile(string path) => OpenNow(Path.GetFileName(path), () => OpenFile(path));

    /// <inheritdoc cref="LoadFromFile(string)"/>
    /// <param name="damage">
    /// Why it could not be opened, when its file is gone, unreadable or damaged, and not at fault for its content; else null.
    /// </param>
    public static Bundle? LoadFromFile(string path, out string? damage)
    {
        Bundle? bundle = Open(Path.GetFileName(path), new(() => new BundleArchive(OpenFile(path))), out Exception? failure);
        damage = DamagedBundleException.IsDamage(failure) ? failure!.Message : null;
        return bundle;
    }

    /// <summary>Opens a bundle that goes on reading from these bytes, which must therefore not change.</summary>
    public static Bundle? LoadFromMemory(byte[] bytes, string name = "memory") => OpenNow(name, () => new MemoryStream(bytes));

    /// <summary>Opens loose files as a bundle.</summary>
    public static Bundle FromSource(IAssetSource source, string name) => new(name, source, Library.OpenBundles);

    public static BundleRequest LoadFromFileAsync(string path) =>
        Library.Queue.Start(new BundleRequest(Path.GetFileName(path), () => OpenFile(path)));

    public static BundleRequest LoadFromMemoryAsync(byte[] bytes, string name = "memory") =>
        Library.Queue.Start(new BundleRequest(name, () => new MemoryStream(bytes)));

    /// <summary>Whether it lists an asset or scene of this path, or of this file name with its extension.</summary>
    public bool Contains(string name) => PathOf(name) != null;

    /// <summary>The main asset of a path or file name; null, without an error, when there is none.</summary>
    public EngineObject? Load(string name) => Load(name, typeof(EngineObject));

    /// <summary>
    /// The file's first asset of that type: its main asset, a part such as a sprite, or a template's component.
    /// </summary>
    public T? Load<T>(string name) where T : EngineObject => (T?)Load(name, typeof(T));

    /// <inheritdoc cref="Load{T}"/>
    public EngineObject? Load(string name, Type type) => PathOf(name) is { } path ? TryImport(path)?.Find("", type) : null;

    public T? LoadFirst<T>() where T : EngineObject => AssetPaths.Select(Load<T>).FirstOrDefault(asset => asset != null);

    /// <summary>All assets of a type, the parts of files included.</summary>
    public T[] LoadAll<T>() where T : EngineObject =>
        [.. AssetPaths.SelectMany(path => TryImport(path)?.Assets ?? []).OfType<T>()];

    public AssetRequest LoadAsync<T>(string name) where T : EngineObject => LoadAsync(name, typeof(T));

    public AssetRequest LoadAsync(string name, Type type) =>
        Request(PathOf(name) is { } path ? [path] : [], () => Load(name, type).OrNull() is { } asset ? [asset] : []);

    public AssetRequest LoadAllAsync() => Request(AssetPaths, LoadAll<EngineObject>);

    /// <summary>Closes the bundle. Assets that it does not destroy live on until the sweep finds them unused.</summary>
    public void Unload(bool destroyAssets)
    {
        IsUnloaded = true;
        _openBundles.Remove(this);
        _prepared.Clear();
        _source.Dispose();
        if (destroyAssets)
            DestroyImported();
    }

    public override string ToString() => $"{Name} (bundle)";

    internal static Bundle? Open(string name, Lazy<BundleArchive> archive)
    {
        Bundle? bundle = Open(name, archive, out Exception? failure);
        if (DamagedBundleException.IsDamage(failure))
            EngineLog.Warning($"The bundle '{name}' cannot be opened: {failure!.Message}");
        return bundle;
    }

    /// <summary>
    /// Opens a bundle, or tells why not: a fault of its content as an error, while a damaged file is left to the caller,
    /// which has <paramref name="failure"/> to tell it by.
    /// </summary>
    internal static Bundle? Open(string name, Lazy<BundleArchive> archive, out Exception? failure)
    {
        failure = null;
        try
        {
            return FromSource(archive.Value, name);
        }
        catch (Exception exception)
        {
            failure = exception;
            if (!DamagedBundleException.IsDamage(exception))
                EngineLog.Error($"The bundle '{name}' cannot be opened: {exception.Message}");
            return null;
        }
    }

    private static Bundle? OpenNow(string name, Func<Stream> open) => Open(name, new(() => new BundleArchive(open())));

    // The cache may replace a file while its old version is still open.
    private static FileStream OpenFile(string path) =>
        new(PackagePaths.ToFile(path), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    private string? PathOf(string name) =>
        ListedEntry(AssetPath.Normalize(name))?.Path ?? _pathsByFileName.GetValueOrDefault(name);

    private AssetEntry? ListedEntry(string path) => _entries.GetValueOrDefault(path) is { IsListed: true } entry ? entry : null;
}
