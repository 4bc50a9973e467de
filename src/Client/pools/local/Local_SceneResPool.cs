/*
 * Sets up one shared scene pool over two caches, with a keep_count of 10 for items but only 1 for
 * bundles.
 */
using resource;
using standard;
using vexa_scene;

/// <summary>The scene pool of local mode.</summary>
[Script]
public sealed class Local_SceneResPool() : SceneResPoolBase(
    new DownloadItem2Cache("Local_SceneResPool.item_cache", keep_time: 10, keep_count: 10),
    new SceneBundleCache("Local_SceneResPool.bundle_cache", keep_time: 10, keep_count: 1))
{
    /// <summary>
    /// Stays null until Init has run, so earlier readers must allow for null.
    /// </summary>
    public static Local_SceneResPool? instance { get; private set; }

    public static void Init() => instance = GameObjectUtils.CreateManager<Local_SceneResPool>();
}
