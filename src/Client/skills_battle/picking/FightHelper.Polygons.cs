using standard;

public static partial class FightHelper
{
    /// <summary>
    /// Adds the convex hull of the points, which it sorts, to the result: counter-clockwise from the leftmost, collinear
    /// points included. Fewer than four points are taken as they are.
    /// </summary>
    public static List<Vector2> GetOuterTrees(List<Vector2> points, List<Vector2> res)
    {
        using var chainLoan = ListPool<int>.Borrow(out List<int> chain);
        using var usedLoan = ListPool<bool>.Borrow(out List<bool> used);
        BuildHull(points, res, chain, used);
        return res;
    }

    /// <summary><see cref="GetOuterTrees"/> in lists of the caller's, which it empties first.</summary>
    private static void BuildHull(List<Vector2> points, List<Vector2> res, List<int> chain, List<bool> used)
    {
        chain.Clear();
        used.Clear();
        if (points.Count < 4)
        {
            res.AddRange(points);
            return;
        }

        points.Sort(static (a, b) => (a.X, a.Y).CompareTo((b.X, b.Y)));
        for (int i = 0; i < points.Count; i++)
            used.Add(false);

        // The first point stays unused, so that the upper chain ends on it.
        chain.Add(0);
        for (int i = 1; i < points.Count; i++)
            Extend(i, keep: 1);

        int lowerChain = chain.Count;
        for (int i = points.Count - 2; i >= 0; i--)
        {
            if (!used[i])
                Extend(i, keep: lowerChain);
        }

        for (int i = 0; i < chain.Count - 1; i++)
            res.Add(points[chain[i]]);

        void Extend(int next, int keep)
        {
            while (chain.Count > keep && PointCross(points[chain[^2]], points[chain[^1]], points[next]) < 0)
            {
                used[chain[^1]] = false;
                chain.RemoveAt(chain.Count - 1);
            }

            used[next] = true;
            chain.Add(next);
        }
    }

    /// <summary>Positive when the path p, q, r turns counter-clockwise.</summary>
    public static float PointCross(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - q.Y) - (q.Y - p.Y) * (r.X - q.X);

    public static bool IsPointInPolygon(List<Vector2> polygon, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, previous = polygon.Count - 1; i < polygon.Count; previous = i++)
        {
            (Vector2 a, Vector2 b) = (polygon[previous], polygon[i]);
            if (point.Y >= a.Y != point.Y >= b.Y && point.X < a.X + (point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
                inside = !inside;
        }

        return inside;
    }

    /// <summary>Whether the outlines of two closed polygons meet.</summary>
    public static bool JudgeIntersect(List<Vector2> list1, Vector2[] list2)
    {
        if (list1.Count < 2)
            return false;

        for (int i = 0; i < list1.Count; i++)
        {
            for (int j = 0; j < list2.Length; j++)
            {
                if (IsSegmentCross(list1[i], list1[(i + 1) % list1.Count], list2[j], list2[(j + 1) % list2.Length]))
                    return true;
            }
        }

        return false;
    }

    /// <summary>Segments that touch count as crossing.</summary>
    public static bool IsSegmentCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2) =>
        BoxesMeet(Vector2.Min(p1, p2), Vector2.Max(p1, p2), Vector2.Min(q1, q2), Vector2.Max(q1, q2))
        && PointCross(p1, q1, p2) * PointCross(p1, p2, q2) >= 0
        && PointCross(q1, p1, q2) * PointCross(q1, q2, p2) >= 0;

    // Loops rather than queries, which made an enumerator or a closure for each of the three at every collider.
    private static bool Overlaps(List<Vector2> hull, Vector2[] corners)
    {
        (Vector2 low, Vector2 high) = (corners[0], corners[2]);
        (Vector2 hullLow, Vector2 hullHigh) = (hull[0], hull[0]);
        foreach (Vector2 point in hull)
            (hullLow, hullHigh) = (Vector2.Min(hullLow, point), Vector2.Max(hullHigh, point));
        if (!BoxesMeet(low, high, hullLow, hullHigh))
            return false;
        if (JudgeIntersect(hull, corners))
            return true;

        foreach (Vector2 point in hull)
        {
            if (BoxesMeet(low, high, point, point))
                return true;
        }

        foreach (Vector2 corner in corners)
        {
            if (IsPointInPolygon(hull, corner))
                return true;
        }

        return false;
    }

    /// <summary>The lists of one screen test: a box's corners, their hull, and the hull's working lists.</summary>
    private sealed class Scratch
    {
        public const int BoxCorners = 8;

        public List<Vector2> Corners { get; } = new(BoxCorners);

        public List<Vector2> Hull { get; } = new(BoxCorners);

        // The two chains share their ends, so they hold at most one point more than there are.
        public List<int> Chain { get; } = new(BoxCorners + 1);

        public List<bool> Used { get; } = new(BoxCorners);
    }

    private static bool BoxesMeet(Vector2 lowA, Vector2 highA, Vector2 lowB, Vector2 highB) =>
        highA.X >= lowB.X && highB.X >= lowA.X && highA.Y >= lowB.Y && highB.Y >= lowA.Y;
}
