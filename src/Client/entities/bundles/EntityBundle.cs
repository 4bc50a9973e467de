using resource;
using standard;

namespace vexa_anim;

/// <summary>
/// The loaded bundle of one look together with the bundles that it needs, and unused instances of the look for entities
/// to put on again.
/// </summary>
public sealed class EntityBundle : RefObj, ILoading
{
    /// <summary>Loaded for the whole run, like the shader bundles.</summary>
    private const string DefaultBundle = "default.ab";

    private static Transform? s_pool_root_tr;

    /// <summary>The look's own bundle.</summary>
    public readonly IAssetBundle prefab;

    private readonly List<IAssetBundle> _all_items = [];
    private Dictionary<string, Queue<SceneObject>>? _go_pools;
    private bool _is_done;

    public EntityBundle(EntityConfig cfg, EntityBundleCache user, int speed) : base(KeyOf(cfg.ab_name, cfg.res_name), user)
    {
        foreach (string name in user.Pool.GetEntityBundleDeps(cfg.ab_name, this, speed) ?? [])
        {
            if (!ResNames.IsShaderBundle(name) && name != DefaultBundle)
                _all_items.Add(user.Pool.GetEntityItem(name, this, speed));
        }

        prefab = user.Pool.GetEntityItem(cfg.ab_name, this, speed);
        _all_items.Add(prefab);
    }

    public bool IsDone => _is_done = _is_done || LoadingHelper.IsAllDone(_all_items);

    /// <summary>A file that failed to load leaves its assets missing, and the cache makes the bundle anew at its next request.</summary>
    public override bool HasFailed => AnyFailed(_all_items);

    /// <summary>Set only by the release. A file that fails to load shows in the assets that are missing.</summary>
    public string? Error { get; private set; }

    /// <summary>An inactive parent, under which instances neither run nor draw.</summary>
    private static Transform PoolRoot
    {
        get
        {
            if (s_pool_root_tr != null)
                return s_pool_root_tr;

            var root = new SceneObject("EntityDisablePool");
            root.KeepAcrossScenes();
            root.SetActive(false);
            return s_pool_root_tr = root.Transform;
        }
    }

    public static string KeyOf(string ab_name, string res_name) => ab_name + "_" + res_name;

    /// <summary>The instance that has been unused the longest, or null.</summary>
    public SceneObject? OutPoolGo(string res_name) =>
        _go_pools?.GetValueOrDefault(res_name) is { Count: > 0 } pool ? pool.Dequeue() : null;

    /// <summary>Takes over an unused instance, which is destroyed with the bundle unless it is taken out again.</summary>
    public void InPoolGo(string res_name, SceneObject? go)
    {
        if (AppUtils.IsAppQuit || go == null)
            return;

        _go_pools ??= [];
        if (!_go_pools.TryGetValue(res_name, out var pool))
            _go_pools[res_name] = pool = new Queue<SceneObject>();

        pool.Enqueue(go);
        go.Transform.SetParent(PoolRoot, keepWorldPlacement: true);
    }

    protected override void OnRelease()
    {
        foreach (var item in _all_items)
            item.Release(this);
        _all_items.Clear();
        Error = "Released";

        // A bundle whose instances were never pooled has no pools; an empty stand-in would be allocated for nothing.
        if (_go_pools is null)
            return;

        foreach (var (_, pool) in _go_pools)
        {
            while (pool.TryDequeue(out var go))
                objcleaner.Destroy(go);
        }
    }
}
