namespace standard;

/// <summary>Thins polylines and walks straight lines over a grid.</summary>
public static class LineUtils
{
    private const float FinestTolerance = 0.001f;

    public static void Simplify(List<Vector3> list, float tolerance)
    {
        if (tolerance <= FinestTolerance || list.Count <= 2)
            return;

        using var _ = ListPool<int>.Borrow(out List<int> kept);
        Polyline.Simplify(list, tolerance, kept);
        for (int i = 0; i < kept.Count; i++)
            list[i] = list[kept[i]];

        list.KeepCount(kept.Count);
    }

    /// <summary>Fills the list with the x, y pairs of the cells from one end to the other, one per step of the longer axis.</summary>
    public static void GetLinePosList(int x1, int y1, int x2, int y2, List<int> list)
    {
        Vector2Int cell = new(x1, y1), span = new(Math.Abs(x2 - x1), Math.Abs(y2 - y1));
        var step = new Vector2Int(x2 > x1 ? 1 : -1, y2 > y1 ? 1 : -1);
        int major = span.X < span.Y ? 1 : 0, minor = 1 - major;
        float slope = (float)span[minor] / span[major];
        float drift = 0.5f;

        list.Clear();
        for (int i = 0; i <= span[major]; i++)
        {
            list.AddRange(cell.X, cell.Y);
            cell[major] += step[major];
            drift += slope;
            if (drift >= 1)
            {
                cell[minor] += step[minor];
                drift--;
            }
        }
    }

    public static void GetLinePosList(float x1, float y1, float x2, float y2, List<int> list) =>
        GetLinePosList(Maths.FloorToInt(x1), Maths.FloorToInt(y1), Maths.FloorToInt(x2), Maths.FloorToInt(y2), list);

    public static void GetLinePosList(Vector3 p1, Vector3 p2, List<int> list) => GetLinePosList(p1.X, p1.Z, p2.X, p2.Z, list);
}
