using standard;

namespace fast_ui;

// List items come in two thrifty kinds: lazy ones, which hold their template's content only while they are in view, and light
// ones, which are drawn from one shared instance of the template, the seed.
public sealed partial class UINode
{
    /// <summary>Keeps the content of a lazy item while the item is out of view.</summary>
    [NotStored] public UINode? mirrorNode;

    /// <summary>The template that a seed was made from.</summary>
    [NotStored] public SceneObject? _pfb;

    /// <summary>A seed is lent out.</summary>
    [NotStored] public bool _is_used;

    /// <summary>The node belongs to a seed.</summary>
    [NotStored] public bool _is_light_ui;

    private bool _is_light_ui_set_active;
    private bool _init_active;
    private bool _has_expand;

    public bool HasExpand => _has_expand;

    public bool is_light_ui => _is_light_ui;

    /// <summary>Fills an empty item with the components and children of its template.</summary>
    /// <param name="keepItem">Keep the content for the next time, when the item is enclosed.</param>
    public void Expand(SceneObject template, bool keepItem)
    {
        _has_expand = true;
        if (keepItem && mirrorNode != null)
            TakeContent(mirrorNode);
        else
            TakeNewContent(template, keepItem);

        Bind(_parent);
    }

    /// <summary>Undoes <see cref="Expand"/>.</summary>
    public void Enclose(bool keepItem)
    {
        if (!_has_expand)
            return;

        _has_expand = false;
        if (keepItem && mirrorNode != null)
        {
            MoveChildren(rt, mirrorNode.rt);
            _comps.Clear();
            Bind(_parent);
        }
        else
        {
            ClearContent();
        }
    }

    public void ClearContent()
    {
        _element = s_default_element;
        _comps.Clear();
        _children.Clear();
        rt.ClearChildren();
    }

    public void InitSeed(SceneObject template)
    {
        _pfb = template;
        Name = template.Name;
        Bind(null);
    }

    /// <summary>Puts a seed back into the state of its template, ready for the next item.</summary>
    public void SetInitStatus()
    {
        if (_pfb != null)
            rt.SizeDelta = ((RectTransform)_pfb.Transform).SizeDelta;

        SetInitStatusLoop();
    }

    public void SetInitStatusLoop()
    {
        data = null;
        _is_light_ui = true;
        _is_light_ui_set_active = _check_active = _final_active = false;
        _enabled = _init_active;
        foreach (UIComp comp in _comps)
            comp.SetInitStatus();

        foreach (UINode child in LiveChildren)
            child.SetInitStatusLoop();
    }

    /// <summary>Appends the active part of the subtree in drawing order.</summary>
    public void CollectEnabledNodes(List<UINode> list)
    {
        if (!_final_active)
            return;

        list.Add(this);
        foreach (UINode child in LiveChildren)
            child.CollectEnabledNodes(list);
    }

    private static void MoveChildren(Transform from, Transform to)
    {
        while (from.ChildCount > 0)
            from.GetChild(0).SetParent(to, keepWorldPlacement: false);
    }

    private void TakeNewContent(SceneObject template, bool keepItem)
    {
        if (!template.TryGet(out UINode? original))
            throw new ArgumentException($"The item template {template.Name} has no node.", nameof(template));

        UINode instance = Instantiate(original);
        TakeContent(instance);
        if (keepItem)
        {
            mirrorNode = instance;
            instance.rt.SetParent(ListNodePool.Root, keepWorldPlacement: false);
        }
        else
        {
            objcleaner.Destroy(instance.SceneObject);
        }
    }

    private void TakeContent(UINode source)
    {
        source.LoadData();
        _comps.Clear();
        _comps.AddRange(source._comps);
        source._comps.Clear();
        MoveChildren(source.rt, rt);
    }

    /// <summary>A script that looks up a part of a light item is about to fill it, and so wants it shown.</summary>
    private void RevealInLightItem()
    {
        for (UINode? node = this; node != null && !node._is_light_ui_set_active; node = node._parent)
            node._enabled = node._check_active = true;
    }
}
