namespace Vexa.Engine;

/// <summary>A run's open bundles, the loads that are under way, and the built-in resources.</summary>
internal sealed class AssetLibrary : EngineModule
{
    private readonly List<Bundle> _openBundles = [];
    private bool _hasResources;

    public LoadQueue Queue { get; } = new();

    /// <inheritdoc cref="Bundle.Damaged"/>
    public event Action<Bundle>? Damaged;

    public void TellDamaged(Bundle bundle) => Guard.Raise(Damaged, bundle);

    /// <summary>In the order of their opening, the built-in resources first.</summary>
    public List<Bundle> OpenBundles
    {
        get
        {
            OpenPackagedResources();
            return _openBundles;
        }
    }

    /// <summary>Null for a package without built-in resources.</summary>
    public Bundle? Resources
    {
        get
        {
            OpenPackagedResources();
            return field;
        }
        private set;
    }

    /// <summary>The paths of <see cref="Resources"/> by the names that they are loaded under.</summary>
    public ILookup<string, string> ResourceNames { get => field ??= IndexResources(); private set; }

    public void UseSources(IAssetSource source)
    {
        _hasResources = true;
        Resources?.Unload(destroyAssets: false);
        Resources = new Bundle("content", source, _openBundles);
        ResourceNames = IndexResources();
    }

    protected override void BeginFrame() => Queue.FinishPrepared();

    protected override void Shutdown()
    {
        Queue.Clear();
        foreach (Bundle bundle in _openBundles.ToArray())
            bundle.Unload(destroyAssets: false);
    }

    private void OpenPackagedResources()
    {
        if (_hasResources)
            return;

        _hasResources = true;
        string path = Path.Join(Application.DataFolder, PackagePaths.ResourcesBundle);
        if (File.Exists(path))
            Resources = Bundle.LoadFromFile(path);
    }

    private ILookup<string, string> IndexResources() => (Resources?.AssetPaths ?? [])
        .Where(path => AssetImporter.For(path) != null)
        .OrderByDescending(AssetPath.IsResource)
        .ToLookup(
            path => AssetPath.WithoutExtension(AssetPath.IsResource(path) ? path[AssetPath.ResourcesFolder.Length..] : path),
            AssetPath.Comparer);
}
