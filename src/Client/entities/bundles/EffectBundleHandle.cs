using resource;
using standard;
using vexa_anim;

/// <summary>One effect's hold on its bundle, with the number of instances that need it.</summary>
public sealed class EffectBundleHandle
{
    public static IAnimResPool? ResPool;

    private EntityBundle? _effectBundle;
    private string _effectName = "";
    private int _useCount;

    /// <summary>Loads the bundle at once.</summary>
    public void LoadEffectBundle(string bundleName, string objName)
    {
        MyAssert.NotNull(ResPool);
        _effectName = objName;
        var cfg = new EntityConfig { ab_name = bundleName, res_name = objName };
        _effectBundle = ResPool.GetEntityBundle(cfg, this, DownloadItem2.SyncSpeed);
    }

    public EntityBundle? GetBundle()
    {
        if (_effectBundle is null)
            EngineLog.Error("[EffectBundleHandle] GetBundle Error, effectName = " + _effectName);
        return _effectBundle;
    }

    /// <summary>Whether its bundle failed to load.</summary>
    public bool HasFailed => _effectBundle is { HasFailed: true };

    public void AddUseCount() => _useCount++;

    public void MinusUseCount() => _useCount--;

    public int GetUseCount() => _useCount;

    /// <summary>Lets go of the bundle if no instance is left.</summary>
    public void CheckRelease()
    {
        if (_useCount <= 0)
            ReleaseAllResource();
    }

    public void ReleaseAllResource() => RefObjUtils.Assign(ref _effectBundle, null, this);

    public void Release() => ReleaseAllResource();

    public void OnDestroy() => ReleaseAllResource();
}
