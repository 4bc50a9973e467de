using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>A named root of the active scene that is found or made on first use, and again whenever it has gone.</summary>
public sealed class GameObjectRoot(string name, bool has_rt = false, bool enabled = true)
{
    /// <summary>Where objects are parked to be out of sight.</summary>
    public static readonly Vector3 HidePos = new(-1000, -1000, -1000);

    private readonly string _name = name;
    private readonly bool _has_rt = has_rt;
    private readonly bool _enabled = enabled;
    private SceneObject? _root;

    public static SceneObject[] RootObjects => Scenes.Active.GetRoots();

    public SceneObject GameObject => _root != null ? _root : _root = FindOrCreateRoot(_name, _has_rt, _enabled);

    public Transform Transform => GameObject.Transform;

    public static SceneObject? FindRoot(string name, bool create_new = false, bool add_rt = false, bool enabled = true) =>
        create_new ? FindOrCreateRoot(name, add_rt, enabled) : Array.Find(RootObjects, root => root.Name == name);

    public static T? FindRoot<T>(string name) where T : class => FindRoot(name).OrNull()?.Get<T>();

    public static void DestroyRoot(string name) => objcleaner.Destroy(FindRoot(name));

    public static void DestroyRootByPrefix(string prefix)
    {
        foreach (SceneObject root in RootObjects)
        {
            if (root.Name.StartsWithEx(prefix))
                EngineObject.Destroy(root);
        }
    }

    /// <summary>Fills an empty variable with a new root that outlives scene loads. Nothing is looked up by name.</summary>
    public static void CheckRoot([NotNull] ref Transform? t, string name)
    {
        if (t != null)
            return;

        t = new SceneObject(name).Transform;
        t.SceneObject.KeepAcrossScenes();
    }

    public void Add(Transform t, bool align_to_zero) => t.SetParentAndAlign(Transform, align_to_zero);

    public void Add(SceneObject go, bool align_to_zero) => Add(go.Transform, align_to_zero);

    public void Clear() => objcleaner.Destroy(ref _root);

    internal static SceneObject FindOrCreateRoot(string name, bool add_rt, bool enabled)
    {
        if (FindRoot(name).OrNull() is { } existing)
            return existing;

        SceneObject root = add_rt ? new SceneObject(name, typeof(RectTransform)) : new SceneObject(name);
        root.SetActive(enabled);
        return root;
    }
}
