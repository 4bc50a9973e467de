using System.Diagnostics.CodeAnalysis;
using System.Linq;

namespace standard;

/// <summary>Common operations on transforms. This file makes, finds and switches children.</summary>
public static partial class TransformUtils
{
    [Script]
    public static Transform AddChild(this Transform t, string name)
    {
        Transform child = new SceneObject(name).Transform;
        child.SetParent(t, keepWorldPlacement: false);
        return child;
    }

    public static T AddChild<T>(this Transform t, string name) where T : Component => t.AddChild(name).SceneObject.Add<T>();

    [Script]
    public static Transform GetOrCreateChild(this Transform t, string name) => t.Find(name).OrNull() is { } child ? child : t.AddChild(name);

    /// <summary>The component of a child found by path. Logs an error when either is missing.</summary>
    public static T? FindChild<T>(this Transform t, string name, bool create_new = false) where T : Component
    {
        if (t.Find(name).OrNull() is not { } child)
        {
            Log.LogError("FindChild, cant find child! t:{0}, name:{1}", t, name);
            return null;
        }

        T? component = create_new ? child.SceneObject.GetOrCreateComponent<T>() : child.Get<T>();
        if (component == null)
            Log.LogError("FindChild, no camp! t2:{0}, type:{1}", child, typeof(T).Name);

        return component;
    }

    /// <summary>Follows a path through the first child of each name only, where the engine's lookup tries them all.</summary>
    [Script]
    public static Transform? FindChildStrict(Transform t, string names)
    {
        Transform? node = t;
        foreach (string name in names.Split('/'))
            node = node == null ? null : Array.Find(node.Children.ToArray(), child => child.Name == name);

        return node;
    }

    /// <summary>Searches the tree breadth first, the transform itself included.</summary>
    [Script]
    public static Transform? FindChildDeep(this Transform? t, string? name)
    {
        if (t == null || string.IsNullOrEmpty(name))
            return null;

        using var _ = GameObjectUtils.WalkLists.Lend(out List<Transform> queue);
        queue.Add(t);
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].Name == name)
                return queue[i];

            queue.AddRange(queue[i].Children);
        }

        return null;
    }

    /// <summary><see cref="FindChildDeep"/> through the object's <see cref="TransformCache"/>.</summary>
    [Script]
    public static Transform? FindChildDeepCache(this Transform? t, string? name) =>
        t == null || string.IsNullOrEmpty(name) ? null : t.SceneObject.GetOrCreateComponent<TransformCache>().GetTransform(name);

    [Script]
    public static Transform[] CollectChildren(this Transform t, string prefix) =>
        [.. t.Children.ToArray().Where(child => child.Name.StartsWithEx(prefix))];

    [Script]
    public static Transform[] CollectChildrenRecursively(this Transform t, string prefix)
    {
        List<Transform> found = [];
        GameObjectUtils.ForeachTransform(t, node =>
        {
            if (node.Name.StartsWithEx(prefix))
                found.Add(node);

            return false;
        });
        return [.. found];
    }

    [Script]
    public static bool HasChildren(this Transform t, string prefix) => t.CollectChildren(prefix).Length > 0;

    [Script]
    public static void DisableChildren(this Transform t, Transform? except = null)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) != except)
                t.GetChild(i).SetActive(false);
        }
    }

    [Script]
    public static void SetActive(this Transform t, bool active) => t.SceneObject.SetActive(active);

    /// <summary>Of the children named "child_...", shows one and hides the others.</summary>
    public static void SelectChild(this Transform t, string name) => TrySwitchChild(t, "child_", name);

    /// <summary>Of the children with a prefix, shows one and hides the others. Logs an error when that one is missing.</summary>
    [Script]
    public static void SwitchChild(this Transform t, string prefix, string name)
    {
        if (!TrySwitchChild(t, prefix, name))
            Log.LogError("SwitchChild, 找不到子节点! t:{0}, sel_name:{1}", t, prefix + name);
    }

    [Script]
    public static bool IsAncestorOf(this Transform t, Transform child, bool contain_child_self) =>
        child.IsChildOf(t) && (contain_child_self || child != t);

    /// <summary>The names from the topmost ancestor down to <paramref name="t"/>, joined with "/".</summary>
    [Script]
    [return: NotNullIfNotNull(nameof(t))]
    public static string? GetPath(this Transform? t) => t == null ? null : JoinNames(t, int.MaxValue);

    internal static string JoinNames(Transform t, int maxCount)
    {
        using var _ = ListPool<string>.Borrow(out List<string> names);
        for (Transform? link = t; link != null && names.Count < maxCount; link = link.Parent)
            names.Add(link.Name);

        names.Reverse();
        return string.Join('/', names);
    }

    private static bool TrySwitchChild(Transform t, string prefix, string name)
    {
        Transform[] children = t.CollectChildren(prefix);
        string wanted = prefix + name;
        foreach (Transform child in children)
            child.SetActive(child.Name == wanted);

        return Array.Exists(children, child => child.Name == wanted);
    }
}
