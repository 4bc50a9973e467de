using fast_ui;
using standard;

namespace light_ui;

/// <summary>
/// The hidden instances that light items are drawn from: one for each template, and more only for a template that is drawn
/// within itself. They go with the scene.
/// </summary>
[Script]
public static class SeedCache
{
    public const string ROOT_NAME = "seed_cache";

    private static readonly List<UINode> s_seed_list = [];
    private static Transform? s_root;

    /// <summary>Lends a seed until <see cref="ReleaseSeed(UINode)"/>.</summary>
    public static UINode? GetSeed(SceneObject? template)
    {
        if (template == null)
            return null;

        UINode seed = FindIdleSeed(template).OrNull() is { } idle ? idle : CreateSeed(template);
        seed._is_used = true;
        return seed;
    }

    public static void ReleaseSeed(UINode seed) => seed._is_used = false;

    public static void ReleaseSeed(List<UINode> list)
    {
        list.ForEach(ReleaseSeed);
        list.Clear();
    }

    public static void DiscardCache()
    {
        // At once, or the next request of this frame would find the doomed root by its name.
        if (s_root != null)
            EngineObject.DestroyImmediate(s_root.SceneObject);

        s_root = null;
        s_seed_list.Clear();
    }

    private static UINode? FindIdleSeed(SceneObject template)
    {
        foreach (UINode seed in s_seed_list)
        {
            if (seed != null && !seed._is_used && seed._pfb == template)
                return seed;
        }

        return null;
    }

    private static UINode CreateSeed(SceneObject template)
    {
        if (!template.TryGet(out UINode? original))
            throw new ArgumentException($"The item template {template.Name} has no node.", nameof(template));

        if (s_root == null
            && GameObjectRoot.FindRoot(ROOT_NAME, create_new: true, add_rt: true, enabled: false).OrNull() is { } root)
        {
            s_root = root.Transform;
            s_seed_list.Clear();
        }

        UINode seed = EngineObject.Instantiate(original, s_root);
        seed.InitSeed(template);
        s_seed_list.Add(seed);
        return seed;
    }
}
