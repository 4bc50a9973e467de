namespace fast_ui;

/// <summary>Where lists park the content of items that are out of view.</summary>
public static class ListNodePool
{
    private static RectTransform? _root;

    public static RectTransform root => _root != null ? _root : _root = UIUtils.CreateHiddenRoot("list_node_pool");

    public static void Clear() => UIUtils.DestroyHiddenRoot(ref _root);
}
