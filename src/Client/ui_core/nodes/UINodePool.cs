using System.Collections;
using standard;

namespace fast_ui;

/// <summary>Keeps spare nodes under a hidden root, since items come and go far more often than objects should.</summary>
[Script]
public static class UINodePool
{
    private static RectTransform? s_root;

    public static RectTransform root => s_root != null ? s_root : s_root = UIUtils.CreateHiddenRoot("ui_node_pool");

    /// <summary>A node without components. A reused one stays under the hidden root until the caller parents it.</summary>
    public static UINode Get(string name)
    {
        UINode node = root.ChildCount > 0 && root.GetChild(root.ChildCount - 1).SceneObject.TryGet(out UINode? spare)
            ? Reuse(spare, name)
            : CreateNew(name);
        node.MarkDynamic();
        return node;
    }

    public static UINode CreateNew(string name) =>
        new SceneObject(name, typeof(RectTransform), typeof(CanvasElement)).Add<UINode>();

    public static void Add(UINode node)
    {
        if (AppUtils.IsAppQuit)
            return;

        if (node._parent != null)
            node._parent.RemoveChild(node);

        node.Clear();
        if (node._dont_cache)
            UIUtils.DetachAndDestroy(node);
        else
            node.rt.SetParent(root, keepWorldPlacement: false);
    }

    public static void Clear() => UIUtils.DestroyHiddenRoot(ref s_root);

    /// <summary>Fills the pool up to <paramref name="count"/> nodes, one in each step.</summary>
    public static IEnumerator Prewram(int count)
    {
        RectTransform pool = root;
        for (int step = 0; step < count && pool != null && pool.ChildCount < count; step++)
        {
            Add(CreateNew("prewarm"));
            if (pool.ChildCount < count)
                yield return null;
        }
    }

    private static UINode Reuse(UINode node, string name)
    {
        node.rt.LocalScale = Vector3.One;
        node.SetName(name);
        node._comps.Clear();
        node.SceneObject.SetActive(true);
        return node;
    }
}
