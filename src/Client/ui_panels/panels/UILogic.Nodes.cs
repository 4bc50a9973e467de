/*
 * Forwards lookups, setters and handlers by path to the logic's own node, so that each path is
 * taken from there. The node getter attaches itself to the object on first use, but the template's
 * children exist only once the content is built; CheckInitShow holds OnInit back until then.
 * AddLogic puts further logics on nodes, and the FindUpLogic and FindLogic methods search upwards
 * for them.
 */
using fast_ui;
using resource;
using standard;

namespace mygui;

// The node helpers, applied to the logic's own node.
public abstract partial class UILogic
{
    /// <summary>The instance of the template, once it is built.</summary>
    [Script]
    public SceneObject? GetContent() => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    [Script]
    public UINode? FindChild(string path, bool raise_error = true) => node.FindChild(path, raise_error);

    /// <summary>
    /// Passes true for raise_error and offers no choice, so look up an optional child with the
    /// untyped overload and false.
    /// </summary>
    public T? FindChild<T>(string path) where T : UIComp => node.FindChild<T>(path, true);

    [Script]
    public UIComp? FindChild(string typeName, string path) => node.FindChild(typeName, path);

    [Script]
    public void SetName(string path, string name) => node.SetName(path, name);

    [Script]
    public void SetData(string path, object? data) => node.SetData(path, data);

    [Script]
    public void SetActive(bool flag) => node.SetActive(flag);

    [Script]
    public void SetActive(string path, bool flag) => node.SetActive(path, flag);

    [Script]
    public void SetActiveChildren(string path, bool flag, bool others = false, int count = -1) =>
        node.SetActiveChildren(path, flag, others, count);

    [Script]
    public void SetInteractable(string path, bool flag) => node.SetInteractable(path, flag);

    [Script]
    public void SetText(string path, string? text) => node.SetText(path, text);

    [Script]
    public void SetDragable(string path, int flag) => node.SetDragable(path, flag);

    [Script]
    public void SetSprite(string path, [ContentId(ContentKind.Sprite)] string? id) => node.SetSprite(path, id);

    /// <summary>
    /// A bare null fits both this overload and the one that takes an id, so a caller must cast it.
    /// </summary>
    [Script]
    public void SetSprite(string path, Sprite? sprite) => node.SetSprite(path, sprite);

    /// <summary>
    /// The id is a texture's, as it goes to SetTexture; SetSprite takes a sprite's.
    /// </summary>
    [Script]
    public void SetImage(string path, string? id) => node.SetTexture(path, id);

    public void SetHandler<T>(string path, T data, UpdateUIHandler<T>? handler) => node.SetHandler(path, data, handler);

    public void SetRedFlag<T>(string path, T data, RedFlagHandler<T>? handler) => node.SetRedFlag(path, data, handler);

    /// <summary>Whether <paramref name="c"/> is <paramref name="p"/> or lies under it.</summary>
    public static bool IsChildOf(UINode c, UINode p) => p.Transform.IsAncestorOf(c.Transform, true);

    /// <summary>
    /// Compares with the component's owner, so a component on c itself counts too.
    /// </summary>
    public static bool IsChildOf(UINode c, UIComp p) => IsChildOf(c, p.Owner);

    public T? AddLogic<T>(string go_id) where T : UILogic
    {
        if (FindChild(go_id).OrNull() is { } child)
            return AddLogic<T>(child);

        Log.LogError("AddLogic, cant find go_id:{0}, T:{1}", go_id, typeof(T).Name);
        return null;
    }

    /// <summary>
    /// UILogic.OnCreate makes a logic its node's event handler, so a second logic on the same node
    /// takes the events from the first.
    /// </summary>
    public static T? AddLogic<T>(UINode? node) where T : UILogic
    {
        if (node != null)
            return node.SceneObject.Add<T>();

        Log.LogError("AddLogic, uinode is null, T:{0}", typeof(T).Name);
        return null;
    }

    /// <summary>The nearest logic above this one.</summary>
    [Script]
    public UILogic? FindUpLogic() => FindUpLogic<UILogic>();

    /// <summary>
    /// Starts at the parent, so that the logic cannot find itself. T need only be a reference type,
    /// which lets a caller search for an interface.
    /// </summary>
    public T? FindUpLogic<T>() where T : class => UIUtils.FindEventHandler<T>(node.parent);

    /// <summary>The logic on a node or on the nearest of its ancestors.</summary>
    [Script]
    public UILogic? FindLogic(UINode? node) => node != null ? node.SceneObject.GetInParent<UILogic>(true) : null;
}
