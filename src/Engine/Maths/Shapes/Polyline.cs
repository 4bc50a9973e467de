namespace Vexa.Engine;

/// <summary>Operations on chains of straight segments.</summary>
public static class Polyline
{
    /// <summary>
    /// Ramer-Douglas-Peucker: replaces the contents of <paramref name="kept"/> by the ascending indices of the points that the
    /// line needs to stay within the tolerance of the original. Both ends are always kept.
    /// </summary>
    public static void Simplify(IReadOnlyList<Vector3> points, float tolerance, List<int> kept)
    {
        kept.Clear();
        if (points.Count == 0)
            return;

        kept.Add(0);
        if (points.Count > 1)
            kept.Add(points.Count - 1);

        // Splitting the list's segments in place needs neither recursion nor a stack.
        for (int segment = 0; segment < kept.Count - 1;)
        {
            if (FindFarthest(points, kept[segment], kept[segment + 1], tolerance) is { } farthest)
                kept.Insert(segment + 1, farthest);
            else
                segment++;
        }
    }

    /// <summary>
    /// The point of the segment from <paramref name="start"/> to <paramref name="end"/> that is nearest to a point.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var way = end - start;
        return way.LengthSquared == 0 ? start : Vector3.Lerp(start, end, Vector3.Dot(point - start, way) / way.LengthSquared);
    }

    private static int? FindFarthest(IReadOnlyList<Vector3> points, int first, int last, float tolerance)
    {
        int? farthest = null;
        float greatest = tolerance;
        for (int i = first + 1; i < last; i++)
        {
            float distance = Vector3.Distance(points[i], ClosestPointOnSegment(points[i], points[first], points[last]));
            if (distance > greatest)
                (farthest, greatest) = (i, distance);
        }

        return farthest;
    }
}
