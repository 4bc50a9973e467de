namespace imgui;

/// <summary>
/// The size and place of one rect, in reference units. Each axis (0 is x, 1 is y) is solved on its own:
/// sizes from the leaves up, then percent sizes and positions from the root down.
/// </summary>
public sealed class Layout(ILayoutable target)
{
    private readonly ILayoutable _target = target;

    /// <summary>The smallest size.</summary>
    public Vector2 _bsize;

    /// <summary>Above 0, the share of the parent's space that replaces the size on that axis.</summary>
    public Vector2 _psize;

    /// <summary>Where the rect sits across its parent's stack.</summary>
    public Align _anchor;

    public Arrange _arrange;

    /// <summary>Where the children sit as a block.</summary>
    public Align _align;

    /// <summary>The margin inside the rect, and the space between its children.</summary>
    public int _gap;

    /// <summary>The cells in each row of a horizontal grid, or in each column of a vertical one.</summary>
    public int _columns;

    /// <summary>The extent of the children.</summary>
    public Vector2 _csize;

    public Vector2 _size;

    /// <summary>The size of a grid's cells.</summary>
    public Vector2 _gsize;

    /// <summary>Relative to the parent's top left corner.</summary>
    public Vector2 _pos;

    private bool IsGrid => _arrange is Arrange.GridVert or Arrange.GridHorz;

    private bool IsStack => _arrange is Arrange.Vert or Arrange.Horz;

    /// <summary>The axis along which one child follows another.</summary>
    private int FillAxis => _arrange is Arrange.Horz or Arrange.GridHorz ? 0 : 1;

    public static float CalcStartPos(Align align, float size, float total) => Math.Max(total - size, 0) * align switch
    {
        Align.Center => 0.5f,
        Align.Right => 1,
        _ => 0,
    };

    public List<Layout>? GetLayoutChildren() => _target.GetLayoutChildren();

    public void RebuildLayout()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            CalcSize(axis);
            SetPos(axis, 0);
        }
    }

    public void CalcSize(int axis)
    {
        _csize[axis] = CalcChildrenSize(axis);
        _size[axis] = _psize[axis] > 0 ? 0 : Math.Max(_bsize[axis], _csize[axis] + 2 * _gap);
    }

    public float CalcChildrenSize(int axis)
    {
        if (GetLayoutChildren() is not { Count: > 0 } children)
            return 0;

        float sum = 0, largest = 0;
        foreach (var child in children)
        {
            child.CalcSize(axis);
            sum += child._size[axis];
            largest = Math.Max(largest, child._size[axis]);
        }

        if (IsStack)
            return axis == FillAxis ? sum + _gap * (children.Count - 1) : largest;
        if (!IsGrid)
            return 0;

        _columns = Math.Max(_columns, 1);
        _gsize[axis] = largest;
        int cells = axis == FillAxis ? _columns : (children.Count + _columns - 1) / _columns;
        return largest * cells + _gap * (cells - 1);
    }

    public void SetPos(int axis, float value)
    {
        _pos[axis] = value;
        SetChildrenPos(axis);
    }

    public void SetChildrenPos(int axis)
    {
        if (GetLayoutChildren() is not { Count: > 0 } children)
            return;

        float inner = _size[axis] - 2 * _gap;
        if (IsGrid)
            PlaceInCells(children, inner, axis);
        else if (IsStack && axis == FillAxis)
            PlaceAlongStack(children, inner, axis);
        else if (IsStack)
            PlaceAcrossStack(children, inner, axis);
    }

    /// <summary>Deals what the other children leave of <paramref name="total"/> to those with a percent size.</summary>
    public void SetPercentSizeSameAxisChildren(List<Layout> children, float total, int axis)
    {
        float remaining = total - _csize[axis];
        float shares = 0;
        foreach (var child in children)
            shares += child._psize[axis];
        if (remaining <= 0 || shares <= 0)
            return;

        foreach (var child in children)
        {
            if (child._psize[axis] <= 0)
                continue;

            child._size[axis] = remaining / Math.Max(shares, 1) * child._psize[axis];
            _csize[axis] += child._size[axis];
        }
    }

    public void SetPercentSizeOtherAxisSelf(float total, int axis)
    {
        if (total > 0 && _psize[axis] > 0)
            _size[axis] = Math.Min(_psize[axis], 1) * total;
    }

    private void PlaceAlongStack(List<Layout> children, float inner, int axis)
    {
        SetPercentSizeSameAxisChildren(children, inner, axis);
        float position = CalcStartPos(_align, _csize[axis], inner) + _gap;
        foreach (var child in children)
        {
            child.SetPos(axis, position);
            position += child._size[axis] + _gap;
        }
    }

    private void PlaceAcrossStack(List<Layout> children, float inner, int axis)
    {
        foreach (var child in children)
        {
            child.SetPercentSizeOtherAxisSelf(inner, axis);
            child.SetPos(axis, CalcStartPos(child._anchor, child._size[axis], inner) + _gap);
        }
    }

    private void PlaceInCells(List<Layout> children, float inner, int axis)
    {
        float start = CalcStartPos(_align, _csize[axis], inner) + _gap;
        for (int i = 0; i < children.Count; i++)
        {
            int cell = axis == FillAxis ? i % _columns : i / _columns;
            children[i].SetPos(axis, start + cell * (_gsize[axis] + _gap));
        }
    }
}
