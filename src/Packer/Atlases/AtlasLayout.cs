namespace Vexa.Packer;

/// <summary>Where the boxes of an atlas lie: the lower left corner of each, in the order in which they were given.</summary>
internal readonly record struct AtlasLayout(Vector2Int Size, Vector2Int[] Corners)
{
    public const int MaxSize = 4096;

    private const int MinSize = 16;

    /// <summary>Lays the boxes in rows, tallest first, in the narrowest power of two that is no taller than it is wide.</summary>
    public static AtlasLayout? Arrange(Vector2Int[] boxes)
    {
        int[] order = [.. Enumerable.Range(0, boxes.Length).OrderByDescending(index => boxes[index].Y)];
        int widest = boxes.Max(box => box.X);
        for (int width = Math.Max(MinSize, Maths.NextPowerOfTwo(widest)); width <= MaxSize; width *= 2)
        {
            AtlasLayout layout = InRows(boxes, order, width);
            if (layout.Size.Y <= width)
                return layout;
        }

        return null;
    }

    private static AtlasLayout InRows(Vector2Int[] boxes, int[] order, int width)
    {
        var corners = new Vector2Int[boxes.Length];
        int x = 0, bottom = 0, top = 0;
        foreach (int index in order)
        {
            if (x + boxes[index].X > width)
                (x, bottom) = (0, top);

            corners[index] = new Vector2Int(x, bottom);
            x += boxes[index].X;
            top = Math.Max(top, bottom + boxes[index].Y);
        }

        return new AtlasLayout(new Vector2Int(width, Maths.NextPowerOfTwo(top)), corners);
    }
}
