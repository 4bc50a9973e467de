namespace standard;

// Polygons given as x, y pairs, and bands: rectangles turned to lie along a segment.
public static partial class RectUtils
{
    /// <summary>Sums unsigned angles, so it is right only for convex polygons.</summary>
    public static bool IsPointInPolygon(float x0, float y0, float[] vertexs)
    {
        float sum = 0;
        var previous = new Vector2(vertexs[^2] - x0, vertexs[^1] - y0);
        for (int i = 0; i < vertexs.Length; i += 2)
        {
            var current = new Vector2(vertexs[i] - x0, vertexs[i + 1] - y0);
            sum += Vector2.Angle(previous, current);
            previous = current;
        }

        return MathF.Abs(360 - sum) < 1;
    }

    public static Rect GetBorder(float[] vertexs)
    {
        Vector2 min = new(vertexs[0], vertexs[1]), max = min;
        for (int i = 2; i < vertexs.Length; i += 2)
        {
            var point = new Vector2(vertexs[i], vertexs[i + 1]);
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }

        return new Rect(min, max - min);
    }

    /// <summary>Whether a point lies in or on the band of width <paramref name="wide"/> along a segment.</summary>
    public static bool InRect(float x, float y, float x1, float y1, float x2, float y2, float length, float wide)
    {
        float Side(Vector2 from, Vector2 to) => Mulitpy(from.X, from.Y, to.X, to.Y, x, y);

        GetRect2Point(x1, y1, x2, y2, length, wide, out Vector2 a, out Vector2 b);
        GetRect2Point(x2, y2, x1, y1, length, wide, out Vector2 c, out Vector2 d);
        return Side(b, a) * Side(c, d) <= 0 && Side(a, d) * Side(b, c) <= 0;
    }

    /// <summary>The same on the ground plane.</summary>
    public static bool InRect(Vector3 postion, Vector3 begin_pos, Vector3 end_pos, float width) => InRect(
        postion.X, postion.Z, begin_pos.X, begin_pos.Z, end_pos.X, end_pos.Z, VectorUtils.Distance2D(begin_pos, end_pos), width);

    /// <summary>The two corners of a band at the segment's first end.</summary>
    public static void GetRect2Point(float x1, float y1, float x2, float y2, float length, float wide, out Vector2 point1, out Vector2 point2)
    {
        Vector2 left = new Vector2(y1 - y2, x2 - x1) * (wide * 0.5f / length);
        (point1, point2) = (new Vector2(x1, y1) + left, new Vector2(x1, y1) - left);
    }

    /// <summary>The cross product of the vectors from (x, y) to the two points.</summary>
    public static float Mulitpy(float x1, float y1, float x2, float y2, float x, float y) => (x1 - x) * (y2 - y) - (x2 - x) * (y1 - y);
}
