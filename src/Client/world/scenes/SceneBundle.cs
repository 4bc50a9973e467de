using resource;

namespace vexa_scene;

/// <summary>The bundle of one scene together with the bundles that it needs.</summary>
public sealed class SceneBundle : BaseBundle2
{
    /// <param name="key">The scene's name in lower case.</param>
    public SceneBundle(string key, object user, int speed) : base(key, user, speed)
    {
        Name = key == "test_scene_02" ? "Test_scene_02" : key;

        var pool = GameResPool.instance;
        AddLoading(pool.GetItem(key + ".ab", this, speed));
        foreach (string dependency in pool.GetBundleDeps(key) ?? [])
        {
            if (!ResNames.IsShaderBundle(dependency))
                AddLoading(pool.GetItem(dependency, this, speed));
        }
    }

    /// <summary>The name of the scene inside the bundle.</summary>
    public string Name { get; }
}
