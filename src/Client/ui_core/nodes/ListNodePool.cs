namespace fast_ui;

/// <summary>Where lists park the content of items that are out of view.</summary>
public static class ListNodePool
{
    private static RectTransform? s_root;

    public static RectTransform Root => s_root != null ? s_root : s_root = UIUtils.CreateHiddenRoot("list_node_pool");

    public static void Clear() => UIUtils.DestroyHiddenRoot(ref s_root);
}
