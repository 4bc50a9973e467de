using standard;

namespace fast_ui;

/// <summary>
/// A view onto its node's first child, the content, which can be dragged, glides on, springs back from the edges and snaps to
/// pages. Boxes are in the view's space, and a position is the content's anchored position.
/// </summary>
[Script]
public sealed partial class ScrollRect : Interactable, IClickHandler
{
    private const int FirstVersionWithVirtualPages = 24;

    /// <summary>The content counts as lying at an edge if it is within this of it.</summary>
    private const float EdgeTolerance = 1;

    public bool _horz, _vert;

    /// <summary>After a drag, snap to an item, or to a multiple of <see cref="_vpage_size"/> if that is set.</summary>
    public bool _page_mode;

    public AutoMoveType _auto_move;
    public int _vpage_size;

    /// <summary>The content stops dead at its edges.</summary>
    public bool _clamp;

    private Bounds _view_bounds;
    private Bounds _content_bounds1;

    /// <summary>The content's box, grown about its pivot to at least the size of the view.</summary>
    private Bounds _content_bounds2;

    public override CompId cid => CompId.ScrollRect;

    public RectTransform view_rt => Owner.rt;

    /// <summary>Pages of a fixed size and no edges.</summary>
    public bool VirtualPageMode => _page_mode && _vpage_size > 0;

    public Bounds ContentBounds => _content_bounds1;

    public Bounds ViewBounds => _view_bounds;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void SetInitStatus() => NotSupportLightUI();

    public UINode? GetContent() => BindFirst() is { IsDestroyed: false } content ? content : null;

    public RectTransform? GetContentRT() => GetContent().OrNull() is { } content ? content.rt : null;

    public Vector2 GetCurrentPos() => GetContentRT().OrNull() is { } content ? content.AnchoredPosition : Vector2.Zero;

    /// <summary>The sides beyond which there is more content.</summary>
    public Side GetCanMoveFlags()
    {
        GetCanMoveFlags(out bool left, out bool top, out bool right, out bool bottom);
        return (left ? Side.Left : 0) | (top ? Side.Top : 0) | (right ? Side.Right : 0) | (bottom ? Side.Bottom : 0);
    }

    public void GetCanMoveFlags(out bool left, out bool top, out bool right, out bool bottom)
    {
        (Vector2 belowMin, Vector2 aboveMax) = GetOverhang();
        (left, right) = (_horz && belowMin.X > EdgeTolerance, _horz && aboveMax.X > EdgeTolerance);
        (bottom, top) = (_vert && belowMin.Y > EdgeTolerance, _vert && aboveMax.Y > EdgeTolerance);
    }

    public bool IsAtSide(Side side) => (GetCanMoveFlags() & side) == 0;

    /// <summary>The visible stretch of the content, as fractions from its left or its bottom.</summary>
    public void GetRangeInfo(out float v1, out float v2)
    {
        int axis = _horz ? Axes.Horz : Axes.Vert;
        float min = _content_bounds1.Min[axis], max = _content_bounds1.Max[axis];
        (v1, v2) = (Maths.InverseLerp(min, max, _view_bounds.Min[axis]), Maths.InverseLerp(min, max, _view_bounds.Max[axis]));
    }

    /// <summary>The index of the item nearest to the centre, and the number of items.</summary>
    public void GetPageInfo(out int cur, out int max)
    {
        cur = FindNearestItem(_view_bounds.Center).OrNull() is { } item ? item.SiblingIndex : 0;
        max = GetContentRT().OrNull() is { } content ? content.ChildCount : 0;
    }

    /// <summary>Whether an object lies wholly within the view, widened by <paramref name="error"/> on every side.</summary>
    public bool IsTargetVisible(SceneObject go, float error) =>
        go.Transform.OrNull() is RectTransform target && view_rt.Contains(target, error);

    public Bounds GetItemBound(RectTransform rt) => view_rt.GetBounds(rt);

    public Vector3 GetSnapRefPos(Bounds b) => b.Center;

    public void ForceUpdateBounds()
    {
        if (GetContentRT().OrNull() is { } content)
            UpdateBounds(content);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_horz);
        bw.writer.Write(_vert);
        bw.writer.Write(_page_mode);
        bw.writer.Write((byte)_auto_move);
        bw.writer.Write(_clamp);
        if (_page_mode)
            bw.writer.Write((ushort)_vpage_size);
    }

    public override void Read(BinReader br)
    {
        _horz = br.reader.ReadBoolean();
        _vert = br.reader.ReadBoolean();
        _page_mode = br.reader.ReadBoolean();
        _auto_move = (AutoMoveType)br.reader.ReadByte();
        _clamp = br.reader.ReadBoolean();
        _vpage_size = br.version >= FirstVersionWithVirtualPages && _page_mode ? br.reader.ReadUInt16() : 0;
    }

    private bool Scrolls(int axis) => axis == Axes.Horz ? _horz : _vert;

    /// <summary>One vector on the axes that scroll, and another on the rest.</summary>
    private Vector2 Mix(Vector2 scrolling, Vector2 still) => new(_horz ? scrolling.X : still.X, _vert ? scrolling.Y : still.Y);

    /// <summary>How far the content reaches beyond the view's edges; negative where it leaves a gap.</summary>
    private (Vector2 BelowMin, Vector2 AboveMax) GetOverhang() =>
        (_view_bounds.Min - _content_bounds1.Min, _content_bounds1.Max - _view_bounds.Max);

    private void UpdateBounds(RectTransform content)
    {
        _view_bounds = new Bounds(view_rt.Rect.Center, view_rt.Rect.Size);
        _content_bounds1 = GetItemBound(content);

        Vector2 excess = Vector2.Max(Vector2.Zero, _view_bounds.Size - _content_bounds1.Size);
        Vector3 shift = excess * (content.Pivot - Vector2.One / 2);
        _content_bounds2 = new Bounds(_content_bounds1.Center - shift, _content_bounds1.Size + (Vector3)excess);
    }

    /// <summary>
    /// What it would take to close the gap at an edge, after a move by <paramref name="delta"/>. Left and top come first.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (VirtualPageMode)
            return Vector2.Zero;

        Vector2 toMin = (Vector2)(_view_bounds.Min - _content_bounds2.Min) - delta;
        Vector2 toMax = (Vector2)(_view_bounds.Max - _content_bounds2.Max) - delta;
        var offset = new Vector2(toMin.X < 0 ? toMin.X : MathF.Max(toMax.X, 0), toMax.Y > 0 ? toMax.Y : MathF.Min(toMin.Y, 0));
        return Mix(offset, Vector2.Zero);
    }

    private void SetPosition(RectTransform content, Vector2 position)
    {
        position = Mix(position, content.AnchoredPosition);
        if (position == content.AnchoredPosition)
            return;

        content.AnchoredPosition = position;
        UpdateBounds(content);
    }

    private RectTransform? FindNearestItem(Vector3 point)
    {
        if (GetContentRT().OrNull() is not { } content)
            return null;

        RectTransform? nearest = null;
        float least = float.MaxValue;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).OrNull() is not RectTransform item)
                continue;

            float distance = (GetSnapRefPos(GetItemBound(item)) - point).LengthSquared;
            if (distance < least)
                (nearest, least) = (item, distance);
        }

        return nearest;
    }
}
