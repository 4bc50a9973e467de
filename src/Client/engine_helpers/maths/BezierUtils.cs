/*
 * Evaluates a curve as the sum of its control points, each weighted by a binomial coefficient
 * times powers of 1 - t and t. Degrees 2 to 5 are written out, while CalcBezierPathN goes through
 * BezierInterpolationFunc, which gets its coefficients from CalcCombinationNumber.
 */
namespace vexa_anim;

/// <summary>Points on Bezier curves; the number in a name is the degree. A t outside [0, 1] extrapolates.</summary>
public static class BezierUtils
{
    [Script]
    public static Vector3 CalcBezierPath2(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25; they add up to 1 for any t.
        float u = 1 - t;
        return u * u * p0 + (u + u) * t * p1 + t * t * p2;
    }

    [Script]
    public static Vector3 CalcBezierPath3(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    [Script]
    public static Vector3 CalcBezierPath4(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, float t)
    {
        float u = 1 - t, uu = u * u, tt = t * t;
        return uu * uu * p0 + 4 * uu * u * t * p1 + 6 * uu * tt * p2 + 4 * u * tt * t * p3 + tt * tt * p4;
    }

    [Script]
    public static Vector3 CalcBezierPath5(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 p5, float t)
    {
        float u = 1 - t, uu = u * u, tt = t * t;
        return uu * uu * u * p0 + 5 * uu * uu * t * p1 + 10 * uu * u * tt * p2
            + 10 * uu * tt * t * p3 + 5 * u * tt * tt * p4 + tt * tt * t * p5;
    }

    /// <summary>The curve over the first <paramref name="count"/> points.</summary>
    [Script]
    public static Vector3 CalcBezierPathN(float t, Vector3[] points, int count) => BezierInterpolationFunc(t, points, count);

    public static Vector3 BezierInterpolationFunc(float t, Vector3[] points, int count)
    {
        // A count of 0 skips the loop and gives the zero vector, and a count beyond the array's
        // length throws. At t = 0 the result is the first point, as Pow(0, 0) is 1.
        int degree = count - 1;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i <= degree; i++)
            sum += CalcCombinationNumber(degree, i) * MathF.Pow(1 - t, degree - i) * MathF.Pow(t, i) * points[i];

        return sum;
    }

    /// <summary>n over k, from a row of Pascal's triangle.</summary>
    public static ulong CalcCombinationNumber(int n, int k)
    {
        const int LongestRowOnStack = 64;
        Span<ulong> row = n < LongestRowOnStack ? stackalloc ulong[n + 1] : new ulong[n + 1];
        row[0] = 1;
        for (int i = 1; i <= n; i++)
        {
            // Runs from right to left so that row[j - 1] still belongs to the previous row. For n
            // = 4 the row ends as 1, 4, 6, 4, 1, so k = 2 gives 6.
            for (int j = i; j > 0; j--)
                row[j] += row[j - 1];
        }

        return row[k];
    }
}
