using standard;

namespace fast_ui;

/// <summary>
/// How a node wants to be sized. Its methods are given the node, because all nodes without one share a default.
/// </summary>
[Script]
public sealed class LayoutElement : Layout
{
    /// <summary>The parent's group leaves the node alone.</summary>
    public bool _ignore;

    public UseContentSize _use_content;
    public KeepSide _keep_side;

    /// <summary>A limit of 0 is none.</summary>
    public int _min_w, _max_w, _min_h, _max_h;

    /// <summary>The node's weight when a row or column shares out its free room; 0 takes none.</summary>
    public int _fsize;

    public AspectMode _am;

    /// <summary>Width over height, for <see cref="_am"/>.</summary>
    public float _h2w;

    private string? _typeName;

    public override CompId cid => CompId.LayoutElement;

    public int FlexibleSize => _fsize;

    public int MinSize(int axis) => axis == Axes.Horz ? _min_w : _min_h;

    public string GetTypeName() => _typeName ??= GetType().Name;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._element = this;
    }

    /// <summary>Settles the node's best size. A flexible one starts from its minimum and is grown by its group.</summary>
    public void CalcLayout(UINode node, int axis, EditorLog log)
    {
        bool isFlexible = _fsize > 0 && node._parent != null
            && node._parent._group is HorzOrVertLayoutGroup line && !line.IsOtherSide(axis);
        float size = isFlexible ? 0 : CalcContentSize(node, axis, node.GetBestSize(axis), log);
        node.SetBestSize(axis, LimitSize(axis, size));
    }

    public float CalcContentSize(UINode node, int axis, float size, EditorLog log)
    {
        if ((_use_content & (axis == Axes.Horz ? UseContentSize.Width : UseContentSize.Height)) != 0)
            return node._group?.GetBestSize(axis) ?? node._graphic?.GetBestSize(axis) ?? size;

        return (_am, axis) switch
        {
            (AspectMode.WidthControlsHeight, Axes.Vert) when _h2w != 0 => node.GetBestSize(Axes.Horz) / _h2w,
            (AspectMode.HeightControlsWidth, Axes.Horz) when _h2w != 0 => node.GetBestSize(Axes.Vert) * _h2w,
            _ => size,
        };
    }

    /// <summary>Where the limits cross, the maximum wins.</summary>
    public float LimitSize(int axis, float size)
    {
        int min = MinSize(axis), max = axis == Axes.Horz ? _max_w : _max_h;
        if (min > 0)
            size = MathF.Max(size, min);

        return max > 0 ? MathF.Min(size, max) : size;
    }

    /// <summary>Gives the node its best size.</summary>
    public void SetLayout(UINode node, int axis, EditorLog log)
    {
        float best = node.GetBestSize(axis);
        if (node.rt.Rect.Size[axis] != best)
            LayoutGroup.SetLayoutSize(node, axis, best);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_ignore);
        bw.writer.Write((byte)_use_content);
        bw.writer.Write((byte)_keep_side);
        foreach (int length in (ReadOnlySpan<int>)[_min_w, _max_w, _min_h, _max_h, _fsize])
            bw.writer.Write((ushort)length);

        bw.writer.Write((byte)_am);
        bw.writer.Write(_h2w);
    }

    public override void Read(BinReader br)
    {
        _ignore = br.reader.ReadBoolean();
        _use_content = (UseContentSize)br.reader.ReadByte();
        _keep_side = (KeepSide)br.reader.ReadByte();
        _min_w = br.reader.ReadUInt16();
        _max_w = br.reader.ReadUInt16();
        _min_h = br.reader.ReadUInt16();
        _max_h = br.reader.ReadUInt16();
        _fsize = br.reader.ReadUInt16();
        _am = (AspectMode)br.reader.ReadByte();
        _h2w = br.reader.ReadSingle();
    }
}
