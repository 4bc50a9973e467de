/*
 * Computes eased values from time t, begin b, change c and duration d, without keeping any state.
 * Most functions turn t / d into a progress x from 0 to 1, shape it, and map the result through b
 * + c * shape. An out curve is generally its in curve mirrored, 1 - In(1 - x), and an in-out curve
 * joins both at half time. Time is not clamped and d is a divisor, so callers keep t within 0 to d
 * and d above zero.
 */
namespace easing;

// The curve families. Each function is an EaseFunc of time, begin, change and duration.

/// <summary>Constant speed.</summary>
public static class Linear
{
    /// <summary>
    /// With b 10 and c 20, half the duration gives 20 and the full duration 30.
    /// </summary>
    public static float easeNone(float t, float b, float c, float d) => c * t / d + b;

    public static float easeIn(float t, float b, float c, float d) => easeNone(t, b, c, d);

    public static float easeOut(float t, float b, float c, float d) => easeNone(t, b, c, d);

    public static float easeInOut(float t, float b, float c, float d) => easeNone(t, b, c, d);
}

/// <summary>The second power.</summary>
public static class Quad
{
    /// <summary>
    /// A quarter of the time covers 0.0625 of the change.
    /// </summary>
    public static float easeIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 2);

    public static float easeOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 2);

    public static float easeInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 2);
}

/// <summary>The third power.</summary>
public static class Cubic
{
    public static float easeIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 3);

    /// <summary>
    /// Half the time already covers 1 - 0.125 = 0.875 of the change.
    /// </summary>
    public static float easeOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 3);

    public static float easeInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 3);
}

/// <summary>The fourth power.</summary>
public static class Quart
{
    public static float easeIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 4);

    public static float easeOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 4);

    /// <summary>
    /// A quarter of the time covers 0.5 to the fourth, halved: 0.03125.
    /// </summary>
    public static float easeInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 4);
}

/// <summary>The fifth power.</summary>
public static class Quint
{
    public static float easeIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 5);

    public static float easeOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 5);

    public static float easeInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 5);
}

/// <summary>Another name for <see cref="Quint"/>.</summary>
public static class Strong
{
    public static float easeIn(float t, float b, float c, float d) => Quint.easeIn(t, b, c, d);

    public static float easeOut(float t, float b, float c, float d) => Quint.easeOut(t, b, c, d);

    public static float easeInOut(float t, float b, float c, float d) => Quint.easeInOut(t, b, c, d);
}

/// <summary>A quarter or a half of a sine wave.</summary>
public static class Sine
{
    /// <summary>
    /// One minus the falling first quarter of a cosine; half the time covers about 0.29.
    /// </summary>
    public static float easeIn(float t, float b, float c, float d) => b + c * (1 - MathF.Cos(t / d * (MathF.PI / 2)));

    public static float easeOut(float t, float b, float c, float d) => b + c * MathF.Sin(t / d * (MathF.PI / 2));

    /// <summary>
    /// The cosine runs from 1 to -1, so the bracket runs from 0 to 2 and is halved.
    /// </summary>
    public static float easeInOut(float t, float b, float c, float d) => b + c * (1 - MathF.Cos(MathF.PI * t / d)) / 2;
}

/// <summary>A quarter of a circle.</summary>
public static class Circ
{
    public static float easeIn(float t, float b, float c, float d) => b + c * (1 - Arc(t / d));

    /// <summary>
    /// Shifts x to -1 through 0, where the arc climbs from 0 to 1.
    /// </summary>
    public static float easeOut(float t, float b, float c, float d) => b + c * Arc(t / d - 1);

    /// <summary>
    /// Both branches reach 1 at half time, 1 - Arc(1) and 1 + Arc(-1), so the halves meet at b + c
    /// / 2.
    /// </summary>
    public static float easeInOut(float t, float b, float c, float d) =>
        b + c / 2 * (t < d / 2 ? 1 - Arc(2 * t / d) : 1 + Arc(2 * t / d - 2));

    /// <summary>
    /// NaN once x leaves -1 to 1, which happens when t lies outside 0 to d.
    /// </summary>
    private static float Arc(float x) => MathF.Sqrt(1 - x * x);
}

/// <summary>Doubles every tenth of the duration. <see cref="easeIn"/> ends at 0.999, not at 1.</summary>
public static class Expo
{
    /// <summary>
    /// Rise(0) is about 0.00098, so taking off 0.001 of the change starts the curve close to b; t
    /// == 0 returns b exactly.
    /// </summary>
    public static float easeIn(float t, float b, float c, float d) => t == 0 ? b : c * Rise(t / d) + b - c * 0.001f;

    public static float easeOut(float t, float b, float c, float d) => t == d ? b + c : b + c * (1 - Rise(1 - t / d));

    public static float easeInOut(float t, float b, float c, float d)
    {
        // Rise never reaches 0, so both ends are returned exactly instead of being computed.
        if (t == 0 || t == d)
            return t == 0 ? b : b + c;

        return b + c / 2 * (t < d / 2 ? Rise(2 * t / d) : 2 - Rise(2 - 2 * t / d));
    }

    /// <summary>
    /// Gives 1 at x = 1, 0.5 at 0.9 and 1/1024 at 0.
    /// </summary>
    private static float Rise(float x) => MathF.Pow(2, 10 * (x - 1));
}

/// <summary>Draws back before it leaves, or overshoots before it settles.</summary>
public static class Back
{
    /// <summary>
    /// Makes the swing go about 10% of the change beyond the end point.
    /// </summary>
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// Each half of easeInOut covers half the change, so the larger factor keeps the swing near 10%
    /// of the whole.
    /// </summary>
    private const float HalvedOvershoot = Overshoot * 1.525f;

    public static float easeIn(float t, float b, float c, float d) => b + c * Swing(t / d, Overshoot);

    public static float easeOut(float t, float b, float c, float d) => b + c * (1 - Swing(1 - t / d, Overshoot));

    public static float easeInOut(float t, float b, float c, float d) =>
        b + c / 2 * (t < d / 2 ? Swing(2 * t / d, HalvedOvershoot) : 2 - Swing(2 - 2 * t / d, HalvedOvershoot));

    /// <summary>
    /// Runs from 0 to 1, but is negative while x is below overshoot / (overshoot + 1), about 0.63
    /// for Overshoot.
    /// </summary>
    private static float Swing(float x, float overshoot) => x * x * (x + overshoot * (x - 1));
}

/// <summary>A fall and three ever smaller bounces.</summary>
public static class Bounce
{
    /// <summary>
    /// The duration in units of the first fall: 1 for the fall, then bounces of 1, 0.5 and 0.25.
    /// </summary>
    private const float Span = 2.75f;

    /// <summary>
    /// The out curve played backwards: time is counted from the end and the result taken from the
    /// full change.
    /// </summary>
    public static float easeIn(float t, float b, float c, float d) => c - easeOut(d - t, 0, c, d) + b;

    /// <summary>
    /// The switch binds tighter than the product, so it shapes t / d alone. Neighbouring arms meet
    /// at 1: at x = 2 / Span the second gives 0.25 + 0.75.
    /// </summary>
    public static float easeOut(float t, float b, float c, float d) => b + c * (t / d) switch
    {
        < 1 / Span and var x => Hop(x, 0, 0),
        < 2 / Span and var x => Hop(x, 1.5f, 0.75f),
        < 2.5f / Span and var x => Hop(x, 2.25f, 0.9375f),
        var x => Hop(x, 2.625f, 0.984375f),
    };

    /// <summary>
    /// Each half plays a whole curve at double speed over half the change.
    /// </summary>
    public static float easeInOut(float t, float b, float c, float d) =>
        t < d / 2 ? easeIn(t * 2, b, c / 2, d) : easeOut(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>
    /// A parabola equal to (Span * x - apex) squared plus lift; its lowest value, lift, is at x =
    /// apex / Span.
    /// </summary>
    private static float Hop(float x, float apex, float lift) => Span * Span * (x - apex / Span) * (x - apex / Span) + lift;
}

/// <summary>
/// Maps 0 to 1 onto 0 to 1 for the power families, which multiply the result by the change.
/// </summary>
file static class Power
{
    public static float In(float x, int exponent)
    {
        float result = x;
        for (int i = 1; i < exponent; i++)
            result *= x;

        return result;
    }

    public static float Out(float x, int exponent) => 1 - In(1 - x, exponent);

    /// <summary>
    /// At x = 0.5 the second branch gives (2 - 1) / 2 = 0.5, where the first one also ends.
    /// </summary>
    public static float InOut(float x, int exponent) => (x < 0.5f ? In(2 * x, exponent) : 2 - In(2 - 2 * x, exponent)) / 2;
}
