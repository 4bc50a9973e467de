/*
 * Stores edges and derives the size from them, so moving an edge resizes the rectangle. Offset and
 * Limit change the instance in place; the copying constructor gives an independent one.
 */
namespace standard;

/// <summary>A mutable, half-open integer rectangle kept as its four edges.</summary>
public sealed class RectInt2
{
    public int xMin, yMin, xMax, yMax;

    public RectInt2() { }

    /// <summary>
    /// A negative size is kept as given, and Contains is then false everywhere.
    /// </summary>
    public RectInt2(int x, int y, int width, int height) => (xMin, yMin, xMax, yMax) = (x, y, x + width, y + height);

    public RectInt2(RectInt rc) => (xMin, yMin, xMax, yMax) = (rc.XMin, rc.YMin, rc.XMax, rc.YMax);

    public RectInt2(RectInt2 other) : this(other.xMin, other.yMin, other.Width, other.Height) { }

    public int Width => xMax - xMin;

    public int Height => yMax - yMin;

    public static RectInt2 MinMax(int x_min, int y_min, int x_max, int y_max) => new(x_min, y_min, x_max - x_min, y_max - y_min);

    public void Offset(int offx, int offy) => (xMin, yMin, xMax, yMax) = (xMin + offx, yMin + offy, xMax + offx, yMax + offy);

    /// <summary>
    /// With x 0 and width 10, columns 0 to 9 are inside and 10 is not.
    /// </summary>
    public bool Contains(int x, int y) => x >= xMin && x < xMax && y >= yMin && y < yMax;

    /// <summary>Clamps into the bounds; the size never turns negative.</summary>
    public void Limit(int xmin, int ymin, int xmax, int ymax)
    {
        // The minimum edges go first, because the maximum edges are held at or above them. Limited
        // to 0 to 10, an extent of 5 to 30 becomes 5 to 10, and 20 to 30 becomes the empty 20 to
        // 20.
        xMin = Math.Max(xMin, xmin);
        yMin = Math.Max(yMin, ymin);
        xMax = Math.Max(xMin, Math.Min(xMax, xmax));
        yMax = Math.Max(yMin, Math.Min(yMax, ymax));
    }

    public override string ToString() => FormattableString.Invariant($"x:{xMin}, y:{yMin}, w:{Width}, h:{Height}");
}
