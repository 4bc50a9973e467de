using resource;

namespace vexa_anim;

/// <summary>Lets all entities with the same look share one <see cref="EntityBundle"/>.</summary>
public sealed class EntityBundleCache(string name, int keep_time, int keep_count, IAnimResPool pool)
    : RefObjCache(name, keep_time, keep_count, CreateObj)
{
    /// <summary>The pool that owns the cache and supplies the files of its bundles.</summary>
    internal IAnimResPool Pool { get; } = pool;

    /// <summary>The bundle of a look, with a reference that the caller must release.</summary>
    public EntityBundle GetBundle(EntityConfig cfg, object? user, int speed) =>
        (EntityBundle)GetObj(EntityBundle.KeyOf(cfg.ab_name, cfg.res_name), user, [speed, cfg]);

    private static EntityBundle CreateObj(string key, object user, object?[]? args) =>
        args is [int speed, EntityConfig cfg]
            ? new EntityBundle(cfg, (EntityBundleCache)user, speed)
            : throw new ArgumentException("An entity bundle is made from a speed and a configuration.", nameof(args));
}
