using resource;
using standard;
using vexa_anim;

/// <summary>One effect's hold on its bundle, with the number of instances that need it.</summary>
public sealed class EffectBundleHandle
{
    public static IAnimResPool? res_pool;

    private EntityBundle? effectBundle;
    private string effectName = "";
    private int useCount;

    /// <summary>Loads the bundle at once.</summary>
    public void LoadEffectBundle(string bundleName, string objName)
    {
        MyAssert.NotNull(res_pool);
        effectName = objName;
        var cfg = new EntityConfig { ab_name = bundleName, res_name = objName };
        effectBundle = res_pool.GetEntityBundle(cfg, this, DownloadItem2.SyncSpeed);
    }

    public EntityBundle? GetBundle()
    {
        if (effectBundle is null)
            EngineLog.Error("[EffectBundleHandle] GetBundle Error, effectName = " + effectName);
        return effectBundle;
    }

    public void AddUseCount() => useCount++;

    public void MinusUseCount() => useCount--;

    public int GetUseCount() => useCount;

    /// <summary>Lets go of the bundle if no instance is left.</summary>
    public void CheckRelease()
    {
        if (useCount <= 0)
            releaseAllResource();
    }

    public void releaseAllResource() => RefObjUtils.Assign(ref effectBundle, null, this);

    public void Release() => releaseAllResource();

    public void OnDestroy() => releaseAllResource();
}
