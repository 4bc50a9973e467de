using fast_ui;
using mygui;
using standard;

// What scripts call as methods of nodes, widgets, touches and scene objects.
public static partial class LuaUIUtil
{
    private static readonly Dictionary<List, ListUpdatePara> s_listUpdateRef = [];

    /// <summary>Shows a sequence in a list, whose items are filled by calls of (caller, item node, value).</summary>
    public static void ListUpdateItems(List list, LuaTable tb, LuaFunction? callback, LuaTable? caller)
    {
        using (tb)
        {
            var feed = new ListUpdatePara(caller, callback, tb.ToList());
            ReleaseFeed(list);
            s_listUpdateRef[list] = feed;
            list.UpdateItems<object?>(feed.Datas, feed.FillItem, () => ReleaseFeed(list));
        }
    }

    public static void SetActiveSelf(this UINode node, bool isActive) => node.SetActive(isActive);

    public static void SetRawImage(this UINode node, string path, string? id) => node.SetTexture(path, id, speed: 0);

    /// <summary>The touches that hit the node or something below it.</summary>
    /// <param name="list">Refilled if given, unless there is no node or no input.</param>
    public static List<TouchInfo> GetTouchListUnderUINode(this UINode? node, List<TouchInfo>? list = null)
    {
        if (node == null || InputManager.instance == null)
            return [];

        List<TouchInfo> touches = InputManager.instance.TouchList;
        list ??= new List<TouchInfo>(touches.Count);
        list.Clear();
        foreach (TouchInfo touch in touches)
        {
            if (touch.hit != null && UILogic.IsChildOf(touch.hit, node))
                list.Add(touch);
        }

        return list;
    }

    public static void AddButton(this UINode node) => AddIfMissing<Button>(node);

    public static void AddDragArea(this UINode node) => AddIfMissing<DragArea>(node);

    public static void SetLuaData(this UINode node, object? data)
    {
        ClearNodeLuaData(node);
        node.data = data;
    }

    /// <summary>Releases a node's data if it is a script table.</summary>
    public static void ClearNodeLuaData(UINode node)
    {
        if (node.data is not LuaTable table)
            return;

        table.Dispose();
        node.data = null;
    }

    public static void SetActiveSelf(this SceneObject go, bool isActive)
    {
        if (go.IsActiveSelf != isActive)
            go.SetActive(isActive);
    }

    public static Component GetOrCreateComponent(this SceneObject go, Type type) => go.Get(type).OrNull() ?? go.Add(type);

    public static KorvaAnimPlayer AddKorvaAnimPlayer(SceneObject go) => go.GetOrCreateComponent<KorvaAnimPlayer>();

    /// <summary>The rectangle in world space, for one that is neither stretched nor rotated.</summary>
    public static Rect WorldRect(this RectTransform rt)
    {
        Vector2 size = rt.SizeDelta * (Vector2)rt.LossyScale;
        return new Rect((Vector2)rt.Position - size * rt.Pivot, size);
    }

    public static bool isRootCanvas(this RectTransform? rt) => rt != null && rt.Get<Canvas>().OrNull() is { IsRoot: true };

    public static void SetColor(this Graphic graphic, Color color)
    {
        // Exactly, unlike "==": the last step of a fade may be tiny.
        if (graphic._color.Equals(color))
            return;

        graphic._color = color;
        graphic.SetAllDirty();
    }

    public static bool isEnd(this TouchInfo touch) => touch.IsLifted;

    public static void SelectItemByFunc(this ToggleGroup toggleGroup, Func<object?, bool> func) =>
        toggleGroup.SelectItemByFunc<object>(func);

    private static void AddIfMissing<T>(UINode node) where T : UIComp, new()
    {
        if (!node.HasComponent<T>())
            node.AddComp<T>();
    }

    private static void ReleaseFeed(List list)
    {
        if (s_listUpdateRef.Remove(list, out ListUpdatePara? feed))
            feed.Dispose();
    }
}
