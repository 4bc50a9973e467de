namespace fast_ui;

public static partial class UIUtils
{
    /// <summary>The first two lie opposite each other, so that they already make an outline of sorts.</summary>
    private static readonly Vector2[] s_outline_directions = [new(1, -1), new(-1, 1), new(1, 1), new(-1, -1)];

    public static void ApplyOutline(VertexBuffer vh, Color color, float dist, int times, VertBuffInfo info)
    {
        if (times >= 1 && times <= s_outline_directions.Length)
            AddCopiesBelow(vh, color, dist, s_outline_directions.AsSpan(0, times), info);
    }

    public static void ApplyShadow(VertexBuffer vh, Color color, float angle, float dist, VertBuffInfo info)
    {
        (float sin, float cos) = MathF.SinCos(angle * Maths.Deg2Rad);
        AddCopiesBelow(vh, color, dist, [new Vector2(cos, sin)], info);
    }

    private static void AddCopiesBelow(
        VertexBuffer vh, Color color, float distance, ReadOnlySpan<Vector2> directions, VertBuffInfo info)
    {
        if (color.A < PostProcessor.MinVisible || distance < PostProcessor.MinVisible)
            return;

        int first = vh.VCount, count = directions.Length * info.vert_count;
        vh.ExpandVertexCapacity(count);
        foreach (Vector2 direction in directions)
            vh.DulicateVerties(info.vert_start, info.VertEnd, color, direction * distance);

        vh.InsertTriangles(info.tri_start, first, count);
        info.tri_start += VertexBuffer.IndexCountOf(count);
    }
}
