/*
 * Supplies the shared scene pool code with its two caches, and holds the current pool, null until
 * Init and replaced by each call.
 */
using resource;
using standard;
using vexa_scene;

/// <inheritdoc/>
[Script]
public sealed class SceneResPool() : SceneResPoolBase(
    new DownloadItem2Cache("SceneResPool.item_cache", keep_time: 5, keep_count: 0),
    new SceneBundleCache("SceneResPool.bundle_cache", keep_time: 5, keep_count: 2))
{
    public static SceneResPool? instance { get; private set; }

    public static void Init() => instance = GameObjectUtils.CreateManager<SceneResPool>();
}
