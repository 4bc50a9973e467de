using System.Linq;

/// <summary>Crossing segments, and the common part of two axis-aligned rectangles.</summary>
public static class GeomUtil
{
    /// <summary>Stands for "no crossing point".</summary>
    public static readonly Vector2 NullValue = new(-0.31394f, 3.1415925f);

    private const double CollinearTolerance = 0.00001;

    /// <summary>The four corners, counter-clockwise from <paramref name="p"/>.</summary>
    public static List<Vector2> GetPointList(Vector2 p, Vector2 size) => [p, p + size with { Y = 0 }, p + size, p + size with { X = 0 }];

    public static Rect CalcRect(Vector2 p1, Vector2 p2) => new(Vector2.Min(p1, p2), Vector2.Max(p1, p2) - Vector2.Min(p1, p2));

    public static Rect CalcRect2(List<Vector2> crossPoints) => CalcRect(crossPoints.Aggregate(Vector2.Min), crossPoints.Aggregate(Vector2.Max));

    public static float CrossMult(Vector2 v1, Vector2 v2) => Vector2.Cross(v1, v2);

    /// <summary>Whether the segments p1-p2 and p3-p4 cross, touch or are nearly collinear.</summary>
    public static bool IsLimitLineCross(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4) =>
        !AreOnOneSide(p1, p2, p3, p4) && !AreOnOneSide(p3, p4, p1, p2);

    /// <summary>The crossing point or <see cref="NullValue"/>. With <paramref name="hasCheckCross"/> the segments count as lines.</summary>
    public static Vector2 CalcSegmentsCrossVector2(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, bool hasCheckCross)
    {
        float determinant = CrossMult(p1 - p2, p3 - p4);
        if (determinant == 0 || (!hasCheckCross && !IsLimitLineCross(p1, p2, p3, p4)))
            return NullValue;

        return p1 + (p2 - p1) * (CrossMult(p1 - p3, p3 - p4) / determinant);
    }

    /// <summary>The overlap, or the zero rectangle.</summary>
    /// <param name="isFirstCalc">When false, the two count as apart unless a corner of the first lies in the second.</param>
    public static Rect CalcRectsCommonRect(Vector2 p1, Vector2 size1, Vector2 p2, Vector2 size2, bool isFirstCalc)
    {
        Rect first = new(p1, size1), second = new(p2, size2);
        bool isSeen = isFirstCalc || GetPointList(p1, size1).Exists(corner => standard.RectUtils.Distance(second, corner.X, corner.Y) == 0);
        return isSeen ? standard.RectUtils.RectIntersect(first, second) : Rect.Zero;
    }

    private static bool AreOnOneSide(Vector2 a, Vector2 b, Vector2 lineStart, Vector2 lineEnd) =>
        CrossMult(a - lineStart, lineEnd - lineStart) * CrossMult(b - lineStart, lineEnd - lineStart) > CollinearTolerance;
}
