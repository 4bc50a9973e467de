using resource;

namespace vexa_anim;

/// <summary>Lets all avatars that need the same files share one <see cref="AnimBundle"/>.</summary>
public sealed class AnimBundleCache(string name, int keep_time, int keep_count) : RefObjCache(name, keep_time, keep_count, CreateObj)
{
    /// <summary>The bundle of a configuration, with a reference that the caller must release.</summary>
    public AnimBundle GetBundle(AnimConfig cfg, object? user, int speed) => (AnimBundle)GetObj(cfg.res_key, user, [speed, cfg]);

    private static AnimBundle CreateObj(string key, object user, object?[]? args) =>
        args is [int speed, AnimConfig cfg]
            ? new AnimBundle(cfg, user, speed)
            : throw new ArgumentException("An avatar bundle is made from a speed and a configuration.", nameof(args));
}
