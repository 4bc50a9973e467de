using System.Runtime.InteropServices;
using standard;

namespace fast_ui;

// A rebuild descends only through nodes with a layout group. It settles all widths before any height, so that a height may
// follow from a width.
public sealed partial class UINode
{
    /// <summary>The top of the chain of layout groups that holds this node; dirt is reported there.</summary>
    [NotStored] public UINode? _layout_root;

    [NotStored] public Vector2 _best_size;

    /// <summary>Where the parent's group last put the node.</summary>
    [NotStored] public Vector2 _saved_pos;

    private List<UINode>? _children_layout;

    public int childrenLayoutCount => _children_layout?.Count ?? 0;

    /// <summary>The children that the node's group places. The list exists only during a rebuild.</summary>
    public List<UINode>? GetChildrenLayout() => _children_layout;

    internal ReadOnlySpan<UINode> LayoutChildren => CollectionsMarshal.AsSpan(_children_layout);

    public float GetBestSize(int axis) => _best_size[Axes.Checked(axis)];

    public void SetBestSize(int axis, float value) => _best_size[Axes.Checked(axis)] = value;

    public void SetBestSize(Vector2 size) => _best_size = size;

    /// <summary>Rebuilds the layout now if it is dirty, and tells whether it was.</summary>
    public bool EnsureLayout()
    {
        if (!_layout_dirty)
            return false;

        RebuildLayout();
        return true;
    }

    public void RebuildLayout()
    {
        EditorLog log = EditorLog.Empty;
        for (int axis = Axes.Horz; axis <= Axes.Vert; axis++)
        {
            CalcLayout(axis, log);
            SetRootLayout(axis, log);
            SetChildrenLayout(axis, log);
        }
    }

    /// <summary>Measures, children before parents.</summary>
    public void CalcLayout(int axis, EditorLog log)
    {
        if (axis == Axes.Horz)
        {
            _best_size = rt.Rect.Size;
            CacheLayoutChildren(log);
        }

        for (int i = 0; i < _children_layout?.Count; i++)
            _children_layout[i].CalcLayout(axis, log);

        _group?.CalcLayout(axis, log);
        _element.CalcLayout(this, axis, log);
    }

    /// <summary>Sizes the node at which the rebuild began, since no group does.</summary>
    public void SetRootLayout(int axis, EditorLog log) => _element.SetLayout(this, axis, log);

    /// <summary>Places, parents before children.</summary>
    public void SetChildrenLayout(int axis, EditorLog log)
    {
        _group?.SetLayout(axis, log);
        for (int i = 0; i < _children_layout?.Count; i++)
        {
            UINode child = _children_layout[i];
            child.SetChildrenLayout(axis, log);
            if (axis == Axes.Vert)
                child._saved_pos = child.rt.AnchoredPosition;
        }

        if (axis == Axes.Vert)
            FinishLayout();
    }

    public void CacheLayoutChildren(EditorLog log)
    {
        ClearChildrenLayout();
        if (_group == null)
            return;

        CollectLayoutChildren(_children_layout = ListPool<UINode>.GetStatic());
    }

    /// <summary>Appends the children that a group on this node places.</summary>
    internal void CollectLayoutChildren(List<UINode> list)
    {
        foreach (UINode child in LiveChildren)
        {
            if (child._enabled && !child._element._ignore)
                list.Add(child);
        }
    }

    public void ClearChildrenLayout()
    {
        ListPool<UINode>.ReleaseStatic(_children_layout);
        _children_layout = null;
    }

    private void FinishLayout()
    {
        ClearChildrenLayout();
        _layout_dirty = false;
        for (int i = 0; i < _comps.Count; i++)
            _comps[i].OnPostLayout();
    }
}
