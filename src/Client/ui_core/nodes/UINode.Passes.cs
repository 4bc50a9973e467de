namespace fast_ui;

// The three passes that the panel manager runs over each visible panel in every frame: update, layout, graphics.
public sealed partial class UINode
{
    private const float MinSquaredMove = 1e-5f * 1e-5f;

    /// <summary>Counts the calls of <see cref="SetLayoutDirty"/>, for scripts that watch for needless layout.</summary>
    public static int LayoutDirtyCount;

    public static bool collect_graphics = true;

    private static readonly HashSet<UINode?> s_dirty_graphics = [];
    private static bool s_is_from_check;

    /// <summary>The object is enabled; in a seed, the node's own switch.</summary>
    [NotStored] public bool _enabled;

    /// <summary>What <see cref="SetActive"/> asked of a node that has a check component.</summary>
    [NotStored] public bool _check_active;

    /// <summary>The node takes part in this frame's passes.</summary>
    [NotStored] public bool _final_active;

    /// <summary>This node or one below it needs the update pass.</summary>
    [NotStored] public bool _should_check;

    [NotStored] public bool _rect_dirty, _pos_dirty, _layout_dirty, _graphic_dirty, _item_dirty;

    private bool _ignore_rt_change;
    private Vector3 _last_pos;

    public bool enabled => _enabled;

    /// <summary>While set, a change of size makes neither layout nor graphic dirty.</summary>
    public bool ignore_rt_change
    {
        get => _ignore_rt_change;
        set => _ignore_rt_change = value;
    }

    public static void AddDirtyGraphic(UINode? node) => s_dirty_graphics.Add(node);

    /// <summary>Builds the nodes that scripts collected with <see cref="AddDirtyGraphic"/>.</summary>
    public static void BuildDirtyGraphic()
    {
        if (!collect_graphics)
            return;

        foreach (UINode? node in s_dirty_graphics)
        {
            if (node != null)
                node.BuildGraphicSelf();
        }

        s_dirty_graphics.Clear();
    }

    public void SetGraphicDirty() => _graphic_dirty = true;

    public void SetLayoutDirty()
    {
        _layout_dirty = true;
        if (_layout_root != null)
            _layout_root._layout_dirty = true;

        LayoutDirtyCount++;
    }

    public void SetAllDirty()
    {
        _graphic_dirty = true;
        SetLayoutDirty();
        _final_active = GetActive();
    }

    /// <summary>Has the parent's list fill this item again when it is next visible.</summary>
    public void SetItemDirty() => _item_dirty = _graphic_dirty = true;

    /// <summary>The update pass: settles which nodes are active and runs their components.</summary>
    /// <param name="force">Also visit the subtrees in which no node asked for it.</param>
    public void DoUpdate(bool force = false)
    {
        if (!_should_check && !force)
            return;

        _final_active = false;
        if (_event_handler is { Visible: false } || !RunCheck() || !_enabled)
            return;

        _final_active = true;
        for (int i = 0; _should_update && i < _comps.Count; i++)
            _comps[i].OnLateUpdate();

        foreach (UINode child in LiveChildren)
            child.DoUpdate(force);
    }

    /// <summary>The layout pass: rebuilds dirty layouts, culls against masks and fills the list items that are in view.</summary>
    /// <param name="pos_dirty">The parent has moved or changed its size.</param>
    public void BuildLayout(RectMask2D? parent_mask = null, bool pos_dirty = false)
    {
        if (!_final_active)
            return;

        _pos_dirty = pos_dirty || (rt.Position - _last_pos).LengthSquared >= MinSquaredMove;
        EnsureLayout();

        bool changed = _rect_dirty || _pos_dirty;
        if (changed)
            UpdateCulling(parent_mask);

        _rect_dirty = false;
        _last_pos = rt.Position;
        if (_visible && _item_dirty)
        {
            _item_dirty = false;

            ParentList?.UpdateItemUI(this);
        }

        RectMask2D? mask = _mask ?? parent_mask;
        foreach (UINode child in LiveChildren)
            child.BuildLayout(mask, changed);

        // Filling items below may have changed their sizes.
        EnsureLayout();
        _event_handler?.PostLayout();
    }

    /// <summary>The graphic pass: applies the look of each input state and rebuilds the dirty meshes.</summary>
    public void BuildGraphic(bool interactable)
    {
        if (!_final_active || !_visible)
            return;

        interactable &= _interactable;

        _input?.ApplyChanges(interactable);
        BuildGraphicSelf();
        foreach (UINode child in LiveChildren)
            child.BuildGraphic(interactable);
    }

    public void BuildGraphicSelf()
    {
        if (!_final_active || !_visible || _graphic == null)
            return;

        _graphic.CheckChange();
        if (_graphic_dirty)
            BuildGraphic();
    }

    /// <summary>Rebuilds this node's mesh now.</summary>
    public void BuildGraphic()
    {
        // Cleared first, so that an animated graphic can ask for the next frame while it is built.
        _graphic_dirty = false;
        _graphic?.Build();
    }

    protected override void OnRectSizeChanged()
    {
        _rect_dirty = true;

        // A light item finds its size while it is built, and must not be built again for that.
        if (_has_bind && !_ignore_rt_change && _graphic is not light_ui.LightGraphic)
            SetAllDirty();
    }

    /// <summary>Lets the check component switch the node on or off. False if the node was told to stay off.</summary>
    private bool RunCheck()
    {
        if (_check == null)
            return true;
        if (!_check_active)
            return false;

        s_is_from_check = true;
        try
        {
            _check.CheckActive();
            return true;
        }
        finally
        {
            s_is_from_check = false;
        }
    }
}
