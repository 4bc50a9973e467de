namespace fast_ui;

/// <summary>
/// Other places for some nodes of a panel while its canvas is narrower than a width in units of the design, as it is on a
/// portrait screen, so that a panel laid out for a landscape one is arranged anew rather than shrunk until its texts cannot
/// be read. On a wider canvas the nodes are where their layout put them.
/// </summary>
public sealed class NarrowPlaces(float width)
{
    private readonly List<(UINode Node, Place Narrow, Place Wide)> _nodes = [];
    private bool? _narrow;

    /// <summary>Adds a node and where it goes on a narrow canvas; a missing node is left out.</summary>
    public NarrowPlaces Add(UINode? node, Place narrow)
    {
        if (node != null)
            _nodes.Add((node, narrow, Place.Of(node)));
        return this;
    }

    /// <summary>
    /// Arranges the nodes for a canvas of that many pixels across at that factor, each frame. While it is narrow, a node that
    /// its panel has read again from its layout, as it may on showing again, is given its narrow place once more.
    /// </summary>
    public void Update(float screenWidth, float factor)
    {
        bool narrow = factor > 0 && screenWidth / factor < width;
        if (narrow == _narrow && !narrow)
            return;

        _narrow = narrow;
        foreach (var (node, narrowPlace, widePlace) in _nodes)
            (narrow ? narrowPlace.Over(widePlace) : widePlace).ApplyTo(node);
    }

    /// <summary>A node's anchors, pivot, position and size, and the size of its text; a part left null keeps the layout's.</summary>
    public readonly record struct Place(
        Vector2? Anchor = null, Vector2? Pivot = null, Vector2? Position = null, Vector2? Size = null, int TextSize = 0)
    {
        private Vector2? AnchorMax { get; init; }

        public static Place Of(UINode node)
        {
            RectTransform rt = node.rt;
            return new(rt.AnchorMin, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, node.text?._size ?? 0) { AnchorMax = rt.AnchorMax };
        }

        /// <summary>This place, with what it leaves null taken from another.</summary>
        public Place Over(Place other) =>
            new(Anchor ?? other.Anchor, Pivot ?? other.Pivot, Position ?? other.Position, Size ?? other.Size,
                TextSize > 0 ? TextSize : other.TextSize)
            {
                AnchorMax = Anchor ?? other.AnchorMax,
            };

        /// <summary>Sets only what differs, so that a node already in place is not laid out again.</summary>
        public void ApplyTo(UINode node)
        {
            RectTransform rt = node.rt;
            if (Anchor is { } anchor && (rt.AnchorMin != anchor || rt.AnchorMax != (AnchorMax ?? anchor)))
                (rt.AnchorMin, rt.AnchorMax) = (anchor, AnchorMax ?? anchor);
            if (Pivot is { } pivot && rt.Pivot != pivot)
                rt.Pivot = pivot;
            if (Position is { } position && rt.AnchoredPosition != position)
                rt.AnchoredPosition = position;
            if (Size is { } size && rt.SizeDelta != size)
                rt.SizeDelta = size;
            if (TextSize > 0)
                node.text?.SetSize(TextSize);
        }
    }
}
