using System.Reflection;
using light_ui;
using standard;

namespace fast_ui;

/// <summary>Fills a node from a value.</summary>
public delegate void UpdateUIHandler<in T>(UINode node, T data);

/// <summary>Tells whether a red flag shows for a value.</summary>
public delegate bool RedFlagHandler<in T>(T data);

public static partial class UIUtils
{
    private const int ToggleItems = 1;
    private const int ButtonItems = 2;

    /// <summary>Whether a list's light items are toggles (1) or buttons (2). The first answer stays.</summary>
    public static int GetListItemFlags(List list)
    {
        if (list._item_flags == 0)
            list._item_flags = list.Owner._tg != null ? ToggleItems : ButtonItems;

        return list._item_flags;
    }

    /// <summary>An unbound item below the list's node, shaped like the item template.</summary>
    public static UINode CreateNewItem(List list, string name)
    {
        UINode item = list._lt ? CreateLightItem(list, name) : CreateDynamicNode(name);
        item.rt.SetParent(list.rectTransform, keepWorldPlacement: false);
        (item.rt.LocalPosition, item.rt.LocalScale) = (Vector3.Zero, Vector3.One);
        ShapeLike(item, list._pfb);
        return item;
    }

    private static UINode CreateLightItem(List list, string name)
    {
        UINode item = UINodePool.Get(name);
        item.AddComp<LightGraphic>()._pfb = list._pfb;
        int flags = GetListItemFlags(list);
        if (flags == ToggleItems)
            item.AddComp<Toggle>();
        else if (flags == ButtonItems)
            item.AddComp<Button>();
        if (list._isz != UseContentSize.None)
            item.AddComp<LayoutElement>()._use_content = list._isz;

        return item;
    }

    public static List? FindList(UINode? node) => node == null ? null : node._list ?? FindList(node._parent);

    public static void PlayAnim(this List list, bool always_play)
    {
        if (list.Owner.SceneObject.TryGet(out ListAnim? anim))
            anim.PlayAnim(always_play);
    }

    /// <summary>Adds a bound child that draws a template as one mesh.</summary>
    public static UINode AddLightGraphic(string name, UINode parent, SceneObject? template)
    {
        UINode node = UINodePool.Get(name);
        node.AddComp<LightGraphic>()._pfb = template;
        node.rt.SetParent(parent.rt, keepWorldPlacement: false);
        ShapeLike(node, template);
        parent.AddChild(node);
        return node;
    }

    /// <param name="is_lt">The node is a light item, which goes back to the pool.</param>
    public static void FreeItem(UINode item, bool is_lt)
    {
        if (is_lt)
            UINodePool.Add(item);
        else
            DetachAndDestroy(item);
    }

    /// <summary>
    /// Takes an old item out of <paramref name="node_list"/> to show <paramref name="data"/>: any light one from
    /// <paramref name="index"/> on, and otherwise only one that shows an equal value already.
    /// </summary>
    public static UINode? FindItem(bool is_lt, int index, List<UINode?> node_list, object? data)
    {
        for (int i = is_lt ? index : 0; i < node_list.Count; i++)
        {
            UINode? item = node_list[i];
            if (item == null || (!is_lt && !Equals(item.data, data)))
                continue;

            item.data = data;
            node_list[i] = null;
            return item;
        }

        return null;
    }

    /// <summary>The list item that is or holds a node, looking at most <paramref name="max_times"/> levels up.</summary>
    public static UINode? FindItem(UINode? node, int max_times)
    {
        for (; max_times > 0 && node != null && node._parent != null; max_times--, node = node._parent)
        {
            if (node._parent.HasList)
                return node;
        }

        return null;
    }

    /// <summary>The index of an item, or of the light item that is being built.</summary>
    public static int GetItemIndex(UINode node) => (LightBuilder.CurrentGraphic is { } item ? item.Owner : node).rt.SiblingIndex;

    /// <summary>Calls an <see cref="UpdateUIHandler{T}"/> of any kind. A failure is reported and goes no further.</summary>
    public static void InvokeUpdateUIHandler(Delegate? handler, UINode node, object? data)
    {
        try
        {
            // Scripts pass the first kind, for every item in view; it needs no argument array.
            if (handler is UpdateUIHandler<object?> untyped)
                untyped(node, data);
            else
                handler?.DynamicInvoke(node, data);
        }
        catch (Exception e)
        {
            ReportHandlerFailure(e);
        }
    }

    /// <summary>Calls a <see cref="RedFlagHandler{T}"/> of any kind. A failure is reported and counts as no.</summary>
    public static bool InvokeRedFlagHandler(Delegate? handler, object? data)
    {
        try
        {
            return handler is RedFlagHandler<object?> untyped ? untyped(data) : handler?.DynamicInvoke([data]) is true;
        }
        catch (Exception e)
        {
            ReportHandlerFailure(e);
            return false;
        }
    }

    internal static UINode CreateDynamicNode(string name)
    {
        var node = new SceneObject(name).Add<UINode>();
        node.MarkDynamic();
        return node;
    }

    /// <summary>Destruction waits for the end of the frame, and until then the parent must not list the node again.</summary>
    internal static void DetachAndDestroy(UINode node)
    {
        node.rt.SetParent(null, keepWorldPlacement: false);
        objcleaner.Destroy(node.SceneObject);
    }

    internal static void ShapeLike(UINode node, SceneObject? template)
    {
        if (template != null)
            node.rt.CopyFrom((RectTransform)template.Transform);
    }

    private static void ReportHandlerFailure(Exception e) =>
        MyExpception.HandleException(e is TargetInvocationException { InnerException: { } cause } ? cause : e);
}
