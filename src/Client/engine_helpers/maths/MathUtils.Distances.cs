namespace standard;

// Distance and Distance2D, and what builds on them, use FastSqrt and are only approximate.
public static partial class MathUtils
{
    public static bool IsNearBy(Vector3 pos1, Vector3 pos2, float distance) => Distance3DSq(pos1, pos2) <= distance * distance;

    public static bool IsNearBy2D(Vector3 pos1, Vector3 pos2, float distance) => Distance2DSq(pos1, pos2) <= distance * distance;

    public static bool IsNearBy(float x0, float y0, float x1, float y1, float distance) => DistanceSq(x0, y0, x1, y1) <= distance * distance;

    public static float DistanceSq(float x0, float y0, float x1, float y1) => Double(x1 - x0) + Double(y1 - y0);

    public static float Distance(float x0, float y0, float x1, float y1) => Distance(x1 - x0, y1 - y0);

    public static float Distance(float dx, float dy) => FastSqrt.Sqrt(dx * dx + dy * dy);

    public static float Distance2DSq(Vector3 pos1, Vector3 pos2) => DistanceSq(pos1.X, pos1.Z, pos2.X, pos2.Z);

    public static float Distance2D(Vector3 pos1, Vector3 pos2) => FastSqrt.Sqrt(Distance2DSq(pos1, pos2));

    public static float Distance3DSq(Vector3 pos1, Vector3 pos2) => (pos2 - pos1).LengthSquared;

    public static float DistancePointToLine(Vector2 p, Vector2 a, Vector2 b) => MathF.Abs(Vector2.Cross(b - a, a - p)) / (b - a).Length;

    public static float DistancePointToLineSegment(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, ClosestOnSegment(a, b, p, out _));

    /// <summary>On the ground: the squared distance from p to the segment, and the segment's point nearest to it.</summary>
    public static float PointToSegDistSqr(Vector3 a, Vector3 b, Vector3 p, out float cross_x, out float cross_y)
    {
        Vector2 closest = ClosestOnSegment(a.xz(), b.xz(), p.xz(), out _);
        (cross_x, cross_y) = (closest.X, closest.Y);
        return (closest - p.xz()).LengthSquared;
    }

    public static float PointToSegDistSqr(Vector3 a, Vector3 b, Vector3 p) => PointToSegDistSqr(a, b, p, out _, out _);

    /// <summary>On the ground: whether the perpendicular from p meets the segment.</summary>
    public static bool IsPointVertSeg(Vector3 a, Vector3 b, Vector3 p, out float dist_sqr)
    {
        Vector2 closest = ClosestOnSegment(a.xz(), b.xz(), p.xz(), out bool isFoot);
        dist_sqr = isFoot ? (closest - p.xz()).LengthSquared : 0;
        return isFoot;
    }

    /// <summary>Sums unsigned angles, so it is right only for convex polygons.</summary>
    public static bool IsPointInPolygon(float x0, float y0, float[] vertexs) => vertexs.Length > 0 && RectUtils.IsPointInPolygon(x0, y0, vertexs);

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p, out bool isFoot)
    {
        // A segment of no length gives NaN, which is neither a foot nor past the far end.
        float along = Vector2.Dot(p - a, b - a) / (b - a).LengthSquared;
        isFoot = along is >= 0 and <= 1;
        return isFoot ? a + (b - a) * along : along > 1 ? b : a;
    }
}
