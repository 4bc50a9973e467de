/*
 * Builds the out curve from four parabolas; the in curve is that one reversed, and the in-out
 * curve plays both at double speed.
 */
namespace easing;

/// <summary>A fall and three ever smaller bounces.</summary>
public static class Bounce
{
    private const float Span = 2.75f;

    public static float EaseIn(float t, float b, float c, float d) => c - EaseOut(d - t, 0, c, d) + b;

    /// <summary>
    /// The lifts leave gaps of 1/4, 1/16 and 1/64, so each bounce is a quarter as high as the last.
    /// </summary>
    public static float EaseOut(float t, float b, float c, float d) => b + c * (t / d) switch
    {
        < 1 / Span and var x => Hop(x, 0, 0),
        < 2 / Span and var x => Hop(x, 1.5f, 0.75f),
        < 2.5f / Span and var x => Hop(x, 2.25f, 0.9375f),
        var x => Hop(x, 2.625f, 0.984375f),
    };

    public static float EaseInOut(float t, float b, float c, float d) =>
        t < d / 2 ? EaseIn(t * 2, b, c / 2, d) : EaseOut(t * 2 - d, b + c / 2, c / 2, d);

    private static float Hop(float x, float apex, float lift) => Span * Span * (x - apex / Span) * (x - apex / Span) + lift;
}
