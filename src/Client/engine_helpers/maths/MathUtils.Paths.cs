using System.Globalization;
using System.Linq;

namespace standard;

public static partial class MathUtils
{
    /// <summary>Moves the second point along the line from the first, to the wanted distance.</summary>
    public static void GetPosByDistance(float x0, float y0, ref float x1, ref float y1, float want_dist)
    {
        float distance = Distance(x0, y0, x1, y1);
        if (distance > 0)
            (x1, y1) = (x0 + (x1 - x0) * want_dist / distance, y0 + (y1 - y0) * want_dist / distance);
    }

    public static void LimitPosByDistance(float x0, float y0, ref float x1, ref float y1, float max_dist)
    {
        if (Distance(x0, y0, x1, y1) > max_dist)
            GetPosByDistance(x0, y0, ref x1, ref y1, max_dist);
    }

    /// <summary>Where a leap lands: <paramref name="remain_dist"/> short of the target, and at most <paramref name="max_dist"/> away.</summary>
    public static void GetTiaopiPos(float x0, float y0, ref float x1, ref float y1, float max_dist, float remain_dist) =>
        GetPosByDistance(x0, y0, ref x1, ref y1, Maths.Clamp(Distance(x0, y0, x1, y1) - remain_dist, 0, max_dist));

    /// <summary>The exact 3D form of <see cref="GetTiaopiPos"/>, at the height of the first point.</summary>
    public static Vector3 GetDistancePos(Vector3 pos1, Vector3 pos2, float max_dist, float nearby) =>
        GetDirectionPos(pos1, pos2, Maths.Clamp(VectorUtils.Distance2D(pos1, pos2) - nearby, 0, max_dist));

    public static Vector3 GetDirectionPos(Vector3 pos1, Vector3 pos2, float dist) => pos1 + (pos2 - pos1).xz().Normalized.VECTOR3() * dist;

    public static Vector2 GetDirectionPos(Vector2 pos1, Vector2 pos2, float dist) => pos1 + (pos2 - pos1).Normalized * dist;

    public static Vector3 GetDirectionPos(Vector2 pos1, Vector2 pos2, float dist, float height)
    {
        Vector2 point = pos1 + (pos2 - pos1) * dist / (pos2 - pos1).Length;
        return new Vector3(point.X, height, point.Y);
    }

    /// <summary>Shortens the last segment of a flat path, at most to nothing.</summary>
    public static void CutPathEnd(float[] path, float error, bool log)
    {
        Vector2 before = new(path[^4], path[^3]), last = new(path[^2], path[^1]);
        float length = Vector2.Distance(before, last);
        if (length <= 0)
            return;

        last = Vector2.Lerp(before, last, (length - error) / length);
        (path[^2], path[^1]) = (last.X, last.Y);
    }

    public static void GetPosition(float x0, float y0, float angle_deg, float distance, out float x1, out float y1)
    {
        Vector3 offset = GetForward(angle_deg) * distance;
        (x1, y1) = (x0 + offset.X, y0 + offset.Z);
    }

    /// <summary>Points a step apart round a circle, from <paramref name="angle_start"/> (radians) to either side in turn.</summary>
    public static void GetCirclePosList(Vector2 center, float radius, float angle_start, List<Vector2> pos_list, float move_step)
    {
        const float ShortestStep = 0.1f;
        pos_list.Clear();
        int count = Maths.FloorToInt(MathF.Tau / MathF.Atan2(MathF.Max(move_step, ShortestStep), radius));
        for (int i = 0; i < count; i++)
        {
            int steps = i % 2 == 0 ? i / 2 : -(i + 1) / 2;
            (float sin, float cos) = MathF.SinCos(angle_start + steps * (MathF.Tau / count));
            pos_list.Add(center + new Vector2(cos, sin) * radius);
        }
    }

    /// <summary>Points that fan out to both sides of a heading, which itself comes twice.</summary>
    public static IEnumerable<Vector2> ForeachPosByAngle(float x0, float y0, float dist, float angle_start, float angle_add, float angle_max_add)
    {
        var origin = new Vector2(x0, y0);
        // Multiplied rather than summed, so that rounding neither adds nor drops a heading near the limit.
        for (int k = 0; k * angle_add < angle_max_add; k++)
        {
            float add = k * angle_add;
            yield return origin + GetForward(angle_start + add).xz() * dist;
            yield return origin + GetForward(angle_start - add).xz() * dist;
        }
    }

    public static float[] GetXZList(List<Vector3> list) => [.. list.SelectMany(point => new[] { point.X, point.Z })];

    public static float[] GetPosList(List<Vector3> list) => [.. list.SelectMany(point => new[] { point.X, point.Y, point.Z })];

    public static void AssetNoNegative(float[] arr)
    {
        if (Array.FindIndex(arr, static value => value < 0) is >= 0 and int index)
            throw NegativePath(arr.Take(index + 1));
    }

    public static void AssetNoNegative(List<Vector3> list)
    {
        if (list.FindIndex(static point => (-point).AnyGreaterThan(0)) is >= 0 and int index)
            throw NegativePath(list.Take(index + 1));
    }

    private static InvalidOperationException NegativePath<T>(IEnumerable<T> values) =>
        new($"path has negative! path:{string.Join(',', values.Select(value => Convert.ToString(value, CultureInfo.InvariantCulture)))}\n");
}
