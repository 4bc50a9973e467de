namespace vexa_scene;

/// <summary>Thins out paths.</summary>
[Script]
public static class WayPosUtils
{
    private const float MinTolerance = 0.0001f;
    private const float ClosedSquaredGap = 0.001f;

    private static readonly List<Vector3> s_points = [];
    private static readonly List<int> s_kept = [];

    /// <summary>
    /// Drops the points without which a path stays within the tolerance. One that ends where it began is left alone.
    /// </summary>
    public static void Simplify(List<WayPos> list, float tolerance)
    {
        if (tolerance < MinTolerance || list.Count < 3 || SquaredGap(list) <= ClosedSquaredGap)
            return;

        s_points.Clear();
        foreach (WayPos point in list)
            s_points.Add(point.ToVector3());

        Polyline.Simplify(s_points, tolerance, s_kept);
        for (int i = 0; i < s_kept.Count; i++)
            list[i] = list[s_kept[i]];
        list.RemoveRange(s_kept.Count, list.Count - s_kept.Count);
    }

    internal static float SquaredGap(List<WayPos> path) => (path[^1].ToVector3() - path[0].ToVector3()).LengthSquared;
}
