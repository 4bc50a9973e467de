using standard;

namespace fast_ui;

/// <summary>
/// One aspect of a node: its picture, its layout, its answer to touch. It is a plain object, made from the node's record. It
/// never redraws or lays out anything itself, but marks its node dirty.
/// </summary>
/// <remarks>A panel's source names the public fields; of those, <see cref="Write"/> decides what is kept.</remarks>
[Script]
public abstract class UIComp
{
    /// <summary>The owner; null until the component is bound and after it is cleared.</summary>
    [NotStored] protected internal UINode? Node;

    public abstract CompId cid { get; }

    public virtual bool IsValid => Node != null;

    /// <summary>The owner of a bound component; none while it is detached, and so are the members that go through it.</summary>
    public UINode? node => Node.OrNull();

    public SceneObject? gameObject => node.OrNull()?.SceneObject;

    public RectTransform? rectTransform => node.OrNull()?.rt;

    public string? name => node.OrNull()?._name;

    /// <exception cref="InvalidOperationException">Set on a detached component, which has nowhere to keep it.</exception>
    public object? data
    {
        get => node.OrNull()?.data;
        set => Owner.data = value;
    }

    /// <summary>False while detached.</summary>
    /// <exception cref="InvalidOperationException">Set on a detached component.</exception>
    public bool interactable
    {
        get => node != null && node._interactable;
        set => Owner.SetInteractable(value);
    }

    /// <summary>The owner, for code that only runs on a bound component.</summary>
    internal UINode Owner =>
        Node != null ? Node : throw new InvalidOperationException($"This {GetType().Name} is not bound.");

    /// <summary>A temporary render texture of that size: the one at hand if it fits, else a new one in its place.</summary>
    public static RenderTexture GetRT(ref RenderTexture? rt, int width, int height)
    {
        if (rt != null && rt.Width == width && rt.Height == height)
            return rt;

        ReleaseRT(ref rt);
        return rt = RenderTexture.GetTemporary(width, height);
    }

    public static void ReleaseRT(ref RenderTexture? rt)
    {
        if (rt != null)
            RenderTexture.ReleaseTemporary(rt);

        rt = null;
    }

    /// <summary>Called at every binding of the node, before its children are bound. This is where a role is claimed.</summary>
    public virtual void OnBind(UINode node) => Node = node;

    /// <summary>The node and its layout children have their final places.</summary>
    public virtual void OnPostLayout() { }

    public virtual void OnClear() => Node = null;

    /// <summary>Called in the update pass on the node's check component, which may switch the node on or off.</summary>
    public virtual void CheckActive() { }

    /// <summary>Called in the update pass while the node has <see cref="UINode._should_update"/>.</summary>
    public virtual void OnLateUpdate() { }

    /// <summary>A seed is reset for its next light item.</summary>
    public virtual void SetInitStatus() { }

    public virtual void OnEnable() { }

    public virtual void OnDisable() { }

    /// <summary>Resolves the component's sprite, texture, font and text ids.</summary>
    public virtual void ReloadResources(IResourceLoader loader) { }

    public abstract void Write(BinWriter bw);

    public abstract void Read(BinReader br);

    public void ReloadResources(IResourceLoader loader, List<ChangeInfo>? list)
    {
        foreach (ChangeInfo info in list ?? [])
            loader.GetSprite(info.sprite_id, ref info.sprite);
    }

    // Binding makes everything dirty, so a component that is not bound yet has nothing to mark.
    public void SetGraphicDirty()
    {
        if (Node != null)
            Node.SetGraphicDirty();
    }

    public void SetLayoutDirty()
    {
        if (Node != null)
            Node.SetLayoutDirty();
    }

    public void SetAllDirty()
    {
        if (Node != null)
            Node.SetAllDirty();
    }

    public UINode? BindFirst() => node.OrNull()?.FirstChild();

    /// <summary>The direct child of that name; "." is the node itself.</summary>
    public UINode? BindNode(string? id) => node.OrNull()?.FindFast(id);

    /// <summary>The sibling of that name; "." is the parent.</summary>
    public UINode? BindBrother(string? id) => node != null && node._parent != null ? node._parent.FindFast(id) : null;

    public Button? BindButton(string? id) => BindNode(id).OrNull() is { } child ? child.button : null;

    /// <summary>The text on the child of that name, or on one of that child's own children.</summary>
    public Text? BindText(string? id) =>
        BindNode(id).OrNull() is { } child ? child.text ?? FirstInChildren(child, static inner => inner.text) : null;

    /// <summary>The first scroll view among the node's children, and failing that among its siblings.</summary>
    public ScrollRect? BindScrollRect(bool brother, bool children)
    {
        if (node == null)
            return null;
        return (children ? Among(node) : null) ?? (brother && node._parent != null ? Among(node._parent) : null);

        static ScrollRect? Among(UINode parent) => FirstInChildren(parent, static child => child._input as ScrollRect);
    }

    /// <summary>For the <see cref="SetInitStatus"/> of a component that cannot be part of a light item.</summary>
    public void NotSupportLightUI() => Log.LogError("light_ui 中不支持 {0}, name:{1}", GetType().Name, name);

    private protected static T? FirstInChildren<T>(UINode parent, Func<UINode, T?> select) where T : UIComp
    {
        foreach (UINode child in parent.LiveChildren)
        {
            if (select(child) is { } found)
                return found;
        }

        return null;
    }
}
