/*
 * Lays out a node's children in one line, a row or a column as IsHorz says. CalcLayout measures
 * the children into TotalSize, and SetLayout subtracts that from the node's actual size, so it
 * must come second on each axis. Along the line, free room goes first to flexible children, and
 * what remains is spread as _exp says. Across it, each child is placed on its own by its
 * _keep_side.
 */
using standard;

namespace fast_ui;

/// <summary>A row or a column.</summary>
[Script]
public abstract class HorzOrVertLayoutGroup : LayoutGroup
{
    /// <summary>Less free room than this is not worth sharing out.</summary>
    private const float MinFreeRoom = 1;

    public ChildExpandMode _exp;

    public abstract bool IsHorz { get; }

    public bool IsVert => !IsHorz;

    public int spacing => IsHorz ? spacing_horz : spacing_vert;

    /// <summary>Whether the axis runs across the group.</summary>
    public bool IsOtherSide(int axis) => IsHorz != (axis == Axes.Horz);

    public override void CalcLayout(int axis, EditorLog log)
    {
        ReadOnlySpan<UINode> children = Owner.LayoutChildren;
        float sum = 0, largest = 0;
        foreach (UINode child in children)
        {
            float size = MathF.Max(0, child.GetBestSize(axis));
            (sum, largest) = (sum + size, MathF.Max(largest, size));
        }

        // Children of 100, 50 and 30 with spacing 10 want 180 + 20 = 200 along the line and 100
        // across it, before padding.
        float content = IsOtherSide(axis) ? largest : sum + Math.Max(0, children.Length - 1) * spacing;
        TotalSize[Axes.Checked(axis)] = content + GetPaddingSize(axis);
    }

    public override void SetLayout(int axis, EditorLog log)
    {
        float size = Owner.rt.Rect.Size[axis];
        if (IsOtherSide(axis))
        {
            foreach (UINode child in Owner.LayoutChildren)
                PlaceAcross(child, axis, size);
        }
        else
        {
            PlaceAlong(Owner.LayoutChildren, axis, size - TotalSize[axis]);
        }
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.writer.Write((byte)_exp);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _exp = (ChildExpandMode)br.reader.ReadByte();
    }

    /// <summary>
    /// Shares the free room among the flexible children by weight, and leaves in <paramref name="free"/> the rest.
    /// </summary>
    private static void CalcFlexibleSize(int axis, ReadOnlySpan<UINode> children, ref float free)
    {
        // They were measured at their minimums, which are part of what they share.
        float totalWeight = 0;
        foreach (UINode child in children)
        {
            if (child._element.FlexibleSize > 0)
                (totalWeight, free) = (totalWeight + child._element.FlexibleSize, free + child._element.MinSize(axis));
        }

        // The pool is fixed before the loop, since free shrinks with each share. With 100 free,
        // minimums of 20 and 0 and weights of 1 and 3, the pool is 120 and the shares are 30 and
        // 90. A share cut by a maximum leaves its remainder in free.
        float pool = free;
        foreach (UINode child in children)
        {
            LayoutElement element = child._element;
            if (element.FlexibleSize <= 0)
                continue;

            float share = element.LimitSize(axis, MathF.Round(pool * (element.FlexibleSize / totalWeight)));
            child.SetBestSize(axis, share);
            free -= share;
        }
    }

    private void PlaceAcross(UINode child, int axis, float size)
    {
        KeepSide side = child._element._keep_side;
        float extent = child.GetBestSize(axis);
        // A full-size child that its maximum keeps short of the room is then aligned as the group
        // is.
        if (side == KeepSide.FullSize)
            (side, extent) = (KeepSide.None, child._element.LimitSize(axis, size - GetPaddingSize(axis)));

        if (side == KeepSide.FreePos)
            SetLayoutSize(child, axis, extent);
        else
            SetLayoutPosSize(child, axis, CalcStartPos(axis, extent, size, side), extent);
    }

    private void PlaceAlong(ReadOnlySpan<UINode> children, int axis, float free)
    {
        // The shares are stored as best sizes, which the loop below reads back. The free room is
        // tested again afterwards because flexible children may have used it up.
        if (free >= MinFreeRoom)
            CalcFlexibleSize(axis, children, ref free);

        (float lead, float extraGap) = free >= MinFreeRoom ? Spread(axis, free, children.Length) : (0, 0);
        float pos = LeadingPadding(axis) + lead;
        foreach (UINode child in children)
        {
            float extent = child.GetBestSize(axis);
            SetLayoutPosSize(child, axis, pos, extent);
            pos += spacing + extraGap + extent;
        }
    }

    /// <summary>
    /// With 60 free and 3 children, AvgSpace widens each gap by 30, AvgSpaceEdge puts 15 in each
    /// gap and at both ends, and otherwise a centred group starts 30 further in. A single child
    /// under AvgSpace has no gap to widen, so it is aligned instead.
    /// </summary>
    private (float Lead, float ExtraGap) Spread(int axis, float free, int count) => _exp switch
    {
        ChildExpandMode.AvgSpace when count > 1 => (0, free / (count - 1)),
        ChildExpandMode.AvgSpaceEdge => (free / (count + 1), free / (count + 1)),
        _ => (free * GetAligmentRate(axis), 0),
    };
}

/// <summary>A row, from left to right.</summary>
[Script]
public sealed class HorzLayoutGroup : HorzOrVertLayoutGroup
{
    public override CompId cid => CompId.HorzLayoutGroup;

    public override bool IsHorz => true;
}

/// <summary>A column, from top to bottom.</summary>
[Script]
public sealed class VertLayoutGroup : HorzOrVertLayoutGroup
{
    public override CompId cid => CompId.VertLayoutGroup;

    public override bool IsHorz => false;
}
