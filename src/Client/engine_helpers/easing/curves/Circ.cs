/*
 * Reads progress off a unit circle, with the in-out curve joining two arcs at half time.
 */
namespace easing;

/// <summary>A quarter of a circle.</summary>
public static class Circ
{
    public static float EaseIn(float t, float b, float c, float d) => b + c * (1 - Arc(t / d));

    public static float EaseOut(float t, float b, float c, float d) => b + c * Arc(t / d - 1);

    public static float EaseInOut(float t, float b, float c, float d) =>
        b + c / 2 * (t < d / 2 ? 1 - Arc(2 * t / d) : 1 + Arc(2 * t / d - 2));

    /// <summary>
    /// Needs x within -1 to 1, or the root is NaN; so t must stay within 0 to d.
    /// </summary>
    private static float Arc(float x) => MathF.Sqrt(1 - x * x);
}
