/*
 * Builds bordered sprites out of bands, where a band is one column or row with its extent on
 * screen and in the texture. Slice cuts each axis into a low border, a middle and a high border;
 * Tile or SplitInFive may divide the middle further, and AddGrid and AddRow cross columns with
 * rows into cells. Each cell ends in the shared AddQuad, so the static colour and matrix must be
 * set before a Generate method is called.
 */
namespace fast_ui;

public static partial class SpriteDrawHelper
{
    /// <summary>
    /// Limit per axis, which also bounds the stack buffers. The centre can still reach 100 x 100
    /// quads.
    /// </summary>
    private const int MaxTiles = 100;

    public static void GenerateScale9(VertexBuffer vh, Rect rect, Sprite sprite, bool fill_center, bool fix_border)
    {
        if (!HasBorder(sprite.Border))
        {
            GenerateSimple(vh, rect, sprite, fix_border);
            return;
        }

        var (x, y) = Slice(rect, sprite, sprite.Padding);
        AddGrid(vh, [x.Low, x.Middle, x.High], [y.Low, y.Middle, y.High], fill_center);
    }

    /// <summary>A nine-slice whose centre and edges repeat instead of stretching.</summary>
    public static void GenerateScale9Repeat(VertexBuffer vh, Rect rect, Sprite sprite)
    {
        // Without padding the outer bands start right at the edges of the rectangle.
        var (x, y) = Slice(rect, sprite, padding: Vector4.Zero);
        var border = sprite.Border;
        // The tile size comes from the sprite's own borders, not from those that Slice may have
        // shrunk, so tiles keep their size in a small rectangle.
        var columns = Tile(x.Middle, sprite.Rect.Width - border.X - border.Z, stackalloc Band[MaxTiles]);
        var rows = Tile(y.Middle, sprite.Rect.Height - border.Y - border.W, stackalloc Band[MaxTiles]);

        foreach (var row in rows)
            AddRow(vh, columns, row);

        // The centre is already drawn here, and a sprite without borders has nothing else.
        if (x.Border <= 0 && y.Border <= 0)
            return;

        foreach (var row in rows)
            AddRow(vh, [x.Low, x.High], row);
        // The centre flag must be true: cell (1, 1) of this grid is the second tile of the high
        // edge, not a centre.
        AddGrid(vh, columns, [y.Low, y.High], fill_center: true);
        AddRow(vh, [x.Low, x.High], y.Low);
        AddRow(vh, [x.Low, x.High], y.High);
    }

    /// <summary>A nine-slice whose middle pieces keep their size, for a frame with an ornament on each side.</summary>
    public static void GenerateSlicedSprite25(VertexBuffer vh, Rect rect, Sprite sprite)
    {
        if (!HasBorder(sprite.Border))
        {
            GenerateSimple(vh, rect, sprite, fix_border: false);
            return;
        }

        var (x, y) = Slice(rect, sprite, sprite.Padding);
        var columns = SplitInFive(x, sprite.Rect.Width, stackalloc Band[5]);
        var rows = SplitInFive(y, sprite.Rect.Height, stackalloc Band[5]);
        AddGrid(vh, columns, rows, fill_center: true);
    }

    private static (Slices X, Slices Y) Slice(Rect rect, Sprite sprite, Vector4 padding)
    {
        Vector4 edges = EdgesOf(rect), border = sprite.Border, outer = sprite.OuterUv, inner = sprite.InnerUv;
        // Has to run before Along, which reads the adjusted local copy. Borders of 30 and 10 in a
        // width of 20 become 15 and 5, leaving a middle of no width; the UVs stay whole, so the
        // border art is squeezed rather than cut.
        GetAdjustedBorders(ref border, rect);
        return (Along(0, 2), Along(1, 3));

        // The indices pick an axis from vectors laid out as min x, min y, max x, max y: 0 and 2
        // for x, 1 and 3 for y.
        Slices Along(int min, int max)
        {
            var middle = new Band(edges[min] + border[min], edges[max] - border[max], inner[min], inner[max]);
            return new Slices(
                new Band(edges[min] + padding[min], middle.From, outer[min], middle.UvFrom),
                middle,
                new Band(middle.To, edges[max] - padding[max], middle.UvTo, outer[max]),
                border[min] + border[max]);
        }
    }

    /// <summary>Covers a band with tiles, the last one cut. Tiles grow where too many would be needed.</summary>
    private static ReadOnlySpan<Band> Tile(Band band, float tile_size, Span<Band> tiles)
    {
        float length = band.To - band.From;
        // A length of 1000 with tiles of 5 would need 200, so with 100 slots they grow to 10. This
        // also keeps the size above zero for any positive length, which the division below relies
        // on.
        tile_size = MathF.Max(tile_size, length / tiles.Length);

        int count = 0;
        // A length of 25 with tiles of 10 gives 10, 10 and 5, the last ending halfway through the
        // UV range. An empty or negative length gives no tiles.
        for (; count < tiles.Length && length > 0 && count * tile_size < length; count++)
        {
            float start = count * tile_size, size = MathF.Min(tile_size, length - start);
            float uv_end = Maths.LerpUnclamped(band.UvFrom, band.UvTo, size / tile_size);
            tiles[count] = new Band(band.From + start, band.From + start + size, band.UvFrom, uv_end);
        }

        return tiles[..count];
    }

    /// <summary>The gaps on either side of the middle piece stretch the one line of texels where it meets the border.</summary>
    private static ReadOnlySpan<Band> SplitInFive(Slices slices, float sprite_size, Span<Band> bands)
    {
        var (low, middle, high, border) = slices;
        // Only the other axis has borders here. Four bands collapse to nothing at the low end and
        // the fifth spans the whole axis, so the caller still gets five.
        if (border <= 0)
        {
            bands.Fill(low with { To = low.From, UvTo = low.UvFrom });
            bands[^1] = low with { To = high.To, UvTo = high.UvTo };
            return bands;
        }

        // For a middle of 100, a sprite of 60 and borders of 20 in total, the centre piece keeps
        // 40 and each gap gets 30. Once the middle is below 40 the gaps are 0 and the centre piece
        // shrinks with it.
        float gap = MathF.Max((middle.To - middle.From - MathF.Max(sprite_size - border, 0)) / 2, 0);
        bands[0] = low;
        bands[1] = middle with { To = middle.From + gap, UvTo = middle.UvFrom };
        bands[2] = middle with { From = middle.From + gap, To = middle.To - gap };
        bands[3] = middle with { From = middle.To - gap, UvFrom = middle.UvTo };
        bands[4] = high;
        return bands;
    }

    /// <summary>
    /// Leaving out the centre only makes sense for a 3 x 3 grid, where (1, 1) is the middle cell.
    /// </summary>
    private static void AddGrid(VertexBuffer vh, ReadOnlySpan<Band> columns, ReadOnlySpan<Band> rows, bool fill_center)
    {
        for (int i = 0; i < columns.Length; i++)
        {
            for (int j = 0; j < rows.Length; j++)
            {
                if (fill_center || (i, j) != (1, 1))
                    AddCell(vh, columns[i], rows[j]);
            }
        }
    }

    private static void AddRow(VertexBuffer vh, ReadOnlySpan<Band> columns, Band row)
    {
        foreach (var column in columns)
            AddCell(vh, column, row);
    }

    private static void AddCell(VertexBuffer vh, Band x, Band y) =>
        AddQuad(vh, new Vector4(x.From, y.From, x.To, y.To), new Vector4(x.UvFrom, y.UvFrom, x.UvTo, y.UvTo));

    /// <summary>A column or a row: its extent along one axis, on screen and in the texture.</summary>
    private readonly record struct Band(float From, float To, float UvFrom, float UvTo);

    /// <summary>One axis of a nine-slice, and the room that its two borders take together.</summary>
    private readonly record struct Slices(Band Low, Band Middle, Band High, float Border);
}
