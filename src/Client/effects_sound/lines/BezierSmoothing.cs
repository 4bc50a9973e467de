using vexa_anim;

namespace vexa_effect;

/// <summary>Rounds a polyline into cubic curves, and flattens each again into as few points as its bends need.</summary>
internal static class BezierSmoothing
{
    /// <summary>The share of a segment's length by which the handles reach into it.</summary>
    private const float HandleScale = 0.5f;

    private const float MinSquaredDistance = 0.01f;

    /// <summary>Up to this dot product of the directions to its neighbours, a point is on a straight stretch.</summary>
    private const float StraightDot = -0.99f;

    /// <summary>A split this close to the middle of the curve is made even on a straight stretch.</summary>
    private const float FirstSplitTolerance = 0.0001f;

    /// <summary>Appends a smooth line through all of the points, of which there are at least two.</summary>
    public static void Append(ReadOnlySpan<Vector3> points, List<Vector3> result)
    {
        result.Add(points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            Vector3 from = points[i - 1], to = points[i];
            float reach = HandleScale * Vector3.Distance(from, to);
            var curve = new Cubic(from, from + TangentAt(points, i - 1) * reach, to - TangentAt(points, i) * reach, to);
            Subdivide(curve, 0, from, 1, to, result);
            result.Add(to);
        }
    }

    private static Vector3 TangentAt(ReadOnlySpan<Vector3> points, int index) =>
        (points[Math.Min(index + 1, points.Length - 1)] - points[Math.Max(index - 1, 0)]).Normalized;

    /// <summary>Appends the points that lie between two of a curve.</summary>
    private static void Subdivide(in Cubic curve, float t0, Vector3 left, float t1, Vector3 right, List<Vector3> result)
    {
        if ((left - right).LengthSquared < MinSquaredDistance)
            return;

        float t = (t0 + t1) / 2;
        Vector3 middle = curve.At(t);
        bool bends = Vector3.Dot((left - middle).Normalized, (right - middle).Normalized) > StraightDot;

        // The whole curve is always split, since the middle of an S lies in line with its ends.
        if (!bends && MathF.Abs(t - 0.5f) >= FirstSplitTolerance)
            return;

        Subdivide(curve, t0, left, t, middle, result);
        result.Add(middle);
        Subdivide(curve, t, middle, t1, right, result);
    }

    private readonly record struct Cubic(Vector3 Start, Vector3 StartHandle, Vector3 EndHandle, Vector3 End)
    {
        public Vector3 At(float t) => BezierUtils.CalcBezierPath3(Start, StartHandle, EndHandle, End, t);
    }
}
