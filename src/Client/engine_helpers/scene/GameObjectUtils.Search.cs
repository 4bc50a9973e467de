using System.Globalization;
using System.Linq;

namespace standard;

// Walks, searches and paths.
public static partial class GameObjectUtils
{
    private const float PickDistance = 1000;

    /// <summary>The pending transforms of tree walks. The shared pool would drop a list as long as one skeleton.</summary>
    internal static readonly ListPool<Transform> WalkLists = new("GameObjectUtils.WalkLists", int.MaxValue);

    public delegate bool FindFilter<in T>(T component, RayHit hit);

    /// <summary>Visits a tree depth first, the last child first, until the callback answers true. Walks may nest.</summary>
    [Script]
    public static void ForeachTransform(Transform t, Func<Transform, bool> callback) => Walk(t, callback, static (node, call) => call(node));

    public static T? FindComponent<T>(this SceneObject go) where T : class =>
        Walk(go.Transform, 0, static (node, _) => node.Get<T>() is not null).OrNull()?.Get<T>();

    [Script]
    public static SceneObject? FindChildRecursively(SceneObject go, string name) =>
        Walk(go.Transform, name, static (node, name) => node.Name == name).OrNull()?.SceneObject;

    /// <summary>Fills the list with the nearest T at or above each collider under a screen point.</summary>
    public static void FindBehaviourByScreenPos<T>(Vector2 spos, int layerMask, List<T> list, Camera? camera = null, FindFilter<T>? filter = null)
        where T : class
    {
        list.Clear();
        if (camera == null)
            camera = Camera.Main;

        if (camera == null)
            return;

        foreach (RayHit hit in Physics.RaycastAll(camera.ScreenPointToRay(spos), PickDistance, layerMask))
        {
            if (hit.SceneObject.GetComponentInParentEx<T>() is { } component && (filter is null || filter(component, hit)))
                list.Add(component);
        }
    }

    /// <summary>The active roots of all scenes.</summary>
    [Script]
    public static List<SceneObject> FindAllGosInScene() =>
        [.. SceneObject.FindComponents<Transform>().Where(t => t.Parent == null).Select(t => t.SceneObject)];

    [Script]
    public static SceneObject? FindCommonRoot(SceneObject? g1, SceneObject? g2)
    {
        for (Transform? ancestor = g1 == null ? null : g1.Transform; ancestor != null; ancestor = ancestor.Parent)
        {
            if (IsChildOf(g2, ancestor.SceneObject))
                return ancestor.SceneObject;
        }

        return null;
    }

    /// <summary>An object counts as its own child.</summary>
    [Script]
    public static bool IsChildOf(SceneObject? child, SceneObject? parent) =>
        child != null && parent != null && child.Transform.IsChildOf(parent.Transform);

    [Script]
    public static SceneObject? getLensFlare() => SceneObject.FindComponent<LensFlare>().OrNull()?.SceneObject;

    [Script]
    public static string GetPath(this SceneObject go) => go.Transform.GetPath();

    /// <summary>The last <paramref name="max_depth"/> names of the object's path; 0 means nearly any number.</summary>
    [Script]
    public static string GetLocation(SceneObject go, int max_depth = 0) => TransformUtils.JoinNames(go.Transform, max_depth > 0 ? max_depth : 999);

    /// <summary>
    /// The objects at a path that is written upward, "leaf/middle/root"; the root's own name is not compared.
    /// Null when a level in between has no match.
    /// </summary>
    [Script]
    public static List<SceneObject>? GetObjectsByLocation(SceneObject root, string path)
    {
        string[] names = path.Split('/');
        List<SceneObject> level = ChildrenNamed([root], names[^2]);
        for (int i = names.Length - 3; i >= 0; i--)
        {
            if (level.Count == 0)
                return null;

            level = ChildrenNamed(level, names[i]);
        }

        return level;
    }

    /// <summary>The id of the renderer's nearest numbered transform, followed by "|" and its own name if that is an ancestor.</summary>
    [Script]
    public static string? GetLightmapKey(MeshRenderer mr, Dictionary<Transform, int> t_ids)
    {
        for (Transform? t = mr.Transform; t != null; t = t.Parent)
        {
            if (t_ids.TryGetValue(t, out int id))
                return id.ToString(CultureInfo.InvariantCulture) + (t == mr.Transform ? "" : "|" + mr.Name);
        }

        return null;
    }

    /// <summary>The walk of <see cref="ForeachTransform"/> without a closure. Returns the transform at which it was stopped.</summary>
    private static Transform? Walk<TState>(Transform root, TState state, Func<Transform, TState, bool> stopsAt)
    {
        using var _ = WalkLists.Lend(out List<Transform> pending);
        pending.Add(root);
        while (pending.Count > 0)
        {
            Transform node = pending.GetAndRemoveAt(pending.Count - 1);
            if (stopsAt(node, state))
                return node;

            pending.AddRange(node.Children);
        }

        return null;
    }

    private static List<SceneObject> ChildrenNamed(List<SceneObject> parents, string name) =>
        [.. parents.SelectMany(parent => parent.Transform.Children.ToArray()).Where(t => t.Name == name).Select(t => t.SceneObject)];
}
