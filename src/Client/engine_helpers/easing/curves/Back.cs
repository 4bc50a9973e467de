/*
 * Shapes t / d with a cubic that dips below 0; the out curve mirrors it, and the in-out curve
 * joins two half-size copies.
 */
namespace easing;

/// <summary>Draws back before it leaves, or overshoots before it settles.</summary>
public static class Back
{
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// About 2.59, which keeps the swing near 10% of the change although each half is scaled by c /
    /// 2.
    /// </summary>
    private const float HalvedOvershoot = Overshoot * 1.525f;

    public static float EaseIn(float t, float b, float c, float d) => b + c * Swing(t / d, Overshoot);

    public static float EaseOut(float t, float b, float c, float d) => b + c * (1 - Swing(1 - t / d, Overshoot));

    public static float EaseInOut(float t, float b, float c, float d) =>
        b + c / 2 * (t < d / 2 ? Swing(2 * t / d, HalvedOvershoot) : 2 - Swing(2 - 2 * t / d, HalvedOvershoot));

    private static float Swing(float x, float overshoot) => x * x * (x + overshoot * (x - 1));
}
