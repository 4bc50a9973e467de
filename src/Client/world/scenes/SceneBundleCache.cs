using resource;

namespace vexa_scene;

/// <summary>The scene bundles by scene name.</summary>
public sealed class SceneBundleCache(string name, int keep_time, int keep_count)
    : RefObjCache(name, keep_time, keep_count, CreateObj)
{
    /// <summary>The bundle of a scene, with a reference that the caller must release.</summary>
    public SceneBundle GetBundle(string name, object? user, int speed) => (SceneBundle)GetObj(name, user, [speed]);

    private static SceneBundle CreateObj(string key, object user, object?[]? args) =>
        args is [int speed]
            ? new SceneBundle(key, user, speed)
            : throw new ArgumentException("A scene bundle is made from a speed.", nameof(args));
}
