using standard;

namespace fast_ui;

/// <summary>Sizes and places the children of its node. Positions count from the top left corner.</summary>
[Script]
public abstract class LayoutGroup : Layout
{
    private const int FirstVersionWithSpacing2 = 23;

    public TextAnchor _align;
    public int _padd_left, _padd_top, _padd_right, _padd_bottom;
    public int _spacing;

    /// <summary>The vertical spacing, where it differs.</summary>
    public int _spacing2;

    protected Vector2 TotalSize;

    public int spacing_horz => _spacing;

    public int spacing_vert => _spacing2 != 0 ? _spacing2 : _spacing;

    /// <summary>Anchors a child to the left or top edge, <paramref name="pos"/> inside it.</summary>
    public static void SetLayoutPosSize(UINode child, int axis, float pos, float size) =>
        child.rt.SetInsetAndSize(axis == Axes.Horz ? RectEdge.Left : RectEdge.Top, pos, size);

    public static void SetLayoutSize(UINode child, int axis, float size) => child.rt.SetSize((RectAxis)axis, size);

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._group = this;
    }

    /// <summary>Works out the size that the group would like, once its children are measured.</summary>
    public abstract void CalcLayout(int axis, EditorLog log);

    /// <summary>Places the children, once the node has its size.</summary>
    public abstract void SetLayout(int axis, EditorLog log);

    public float GetBestSize(int axis) => TotalSize[Axes.Checked(axis)];

    /// <summary>0 for left or top, 0.5 for the centre, 1 for right or bottom.</summary>
    public float GetAligmentRate(int axis) => (axis == Axes.Horz ? (int)_align % 3 : (int)_align / 3) * 0.5f;

    public float GetPaddingSize(int axis) => axis == Axes.Horz ? _padd_left + _padd_right : _padd_top + _padd_bottom;

    /// <summary>Where something of <paramref name="item_size"/> begins inside the padding.</summary>
    public float CalcStartPos(int axis, float item_size, float rt_size, KeepSide keep_side)
    {
        float rate = keep_side switch
        {
            KeepSide.None => GetAligmentRate(axis),
            KeepSide.Center => 0.5f,
            KeepSide.RightOrBottom => 1,
            _ => 0,
        };
        return (rt_size - GetPaddingSize(axis) - item_size) * rate + LeadingPadding(axis);
    }

    /// <summary>A hook for tools that track driven rectangles. It does nothing in the game.</summary>
    public void ClearTracker() { }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)_align);
        foreach (int length in (ReadOnlySpan<int>)[_padd_left, _padd_top, _padd_right, _padd_bottom, _spacing, _spacing2])
            bw.writer.Write((short)length);
    }

    public override void Read(BinReader br)
    {
        _align = (TextAnchor)br.reader.ReadByte();
        _padd_left = br.reader.ReadInt16();
        _padd_top = br.reader.ReadInt16();
        _padd_right = br.reader.ReadInt16();
        _padd_bottom = br.reader.ReadInt16();
        _spacing = br.reader.ReadInt16();
        _spacing2 = br.version >= FirstVersionWithSpacing2 ? br.reader.ReadInt16() : 0;
    }

    protected float LeadingPadding(int axis) => axis == Axes.Horz ? _padd_left : _padd_top;

    protected float SpacingOn(int axis) => axis == Axes.Horz ? spacing_horz : spacing_vert;
}
