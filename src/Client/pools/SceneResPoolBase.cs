using resource;
using vexa_effect;
using vexa_scene;

/// <summary>Serves the bundles of scenes, and the templates and assets that all scenes share.</summary>
[Script]
public abstract class SceneResPoolBase(DownloadItem2Cache item_cache, SceneBundleCache bundle_cache) : Behaviour
{
    private const string SharedFile = "scene_shared.ab";

    private readonly DownloadItem2Cache _item_cache = item_cache;
    private readonly SceneBundleCache _bundle_cache = bundle_cache;
    private DownloadItem2? _scene_shared;
    private ConfigFile? _scene_cfg;
    private EffectManager? _static_appear_mgr;

    /// <summary>Queues the shared scene bundle. A game need not have one.</summary>
    public void LoadShared(DataLoader loader)
    {
        loader.get_item = name => GetItem(name, this, GameResPoolBase.SharedSpeed);
        if (FileManager.HasFileInfo(SharedFile))
            loader.Add(SharedFile, OnLoadItem);
    }

    /// <summary>Takes the shared scene bundle, for good, and ignores anything else.</summary>
    public void OnLoadItem(DownloadItem2 item)
    {
        if (item.FileName != SharedFile || _scene_shared is not null)
            return;

        item.AddRef(this);
        _scene_shared = item;
        if (_static_appear_mgr != null)
            _static_appear_mgr.AddCurAb([item]);
        else
            _static_appear_mgr = EffectManager.Create("static_appear", [item]);
    }

    /// <summary>
    /// Lets go of the shared scene bundle if it failed, as a damaged one does when a scene reads it: true when it did. The
    /// restart has fetched it anew, and loads it again.
    /// </summary>
    public bool ForgetFailedShared()
    {
        if (_scene_shared is not { HasFailed: true } failed)
            return false;

        _scene_shared = null;
        failed.Release(this);
        return true;
    }

    public void OnLoadSceneConfig(DownloadItem2 item) => _scene_cfg = new ConfigFile(item.Text ?? "");

    /// <inheritdoc cref="DownloadItem2Cache.GetItem"/>
    public DownloadItem2 GetItem(string name, object? user, int speed) => _item_cache.GetItem(name, user, speed);

    /// <inheritdoc cref="SceneBundleCache.GetBundle"/>
    public SceneBundle GetSceneBundle(string name, object? user, int speed) => _bundle_cache.GetBundle(name, user, speed);

    /// <summary>Null unless a loader has delivered a configuration to <see cref="OnLoadSceneConfig"/>.</summary>
    public SceneConfig? GetSceneConfig(string name) => _scene_cfg?.Get<SceneConfig>(name);

    /// <summary>A pooled piece of scenery from the shared bundle, or null.</summary>
    public StaticAppear? GetStaticAppear(string? name)
    {
        StaticAppear? appear = _static_appear_mgr.OrNull()?.GetEffect<StaticAppear>(name);
        if (appear != null)
            appear.resName = name;
        return appear;
    }

    public SceneObject? GetSharedPrefab(string name_ext) => GetSharedAsset<SceneObject>(name_ext);

    public T? GetSharedAsset<T>(string name_ext) where T : EngineObject => _scene_shared?.LoadAsset<T>(name_ext);
}
