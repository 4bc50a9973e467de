using fast_ui;

/// <summary>How scripts add and remove item nodes of their own.</summary>
[Script]
public static class DizoZOExtend
{
    /// <summary>A new bound item. The parent lists it when it next rebuilds its children.</summary>
    public static UINode AddUINode(this UINode uinode, string name)
    {
        UINode item = CreateNewItem(uinode, name);
        item.Bind(uinode);
        item.SetItemDirty();
        return item;
    }

    public static UINode CreateNewItem(this UINode parent, string name)
    {
        UINode item = UIUtils.CreateDynamicNode(name);
        item.rt.SetParent(parent.rt, keepWorldPlacement: false);
        item.rt.LocalPosition = item.rt.LocalScale = Vector3.One;
        return item;
    }

    /// <param name="is_lt">The node is a light item, which goes back to the pool.</param>
    public static void RemoveSelf(this UINode uinode, bool is_lt)
    {
        UINode? parent = uinode._parent;
        uinode._parent = null;
        UIUtils.FreeItem(uinode, is_lt);
        if (parent != null)
            parent.RebuildChildrenList();
    }
}
