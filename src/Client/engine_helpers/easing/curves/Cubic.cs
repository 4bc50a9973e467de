/*
 * Scales the shared power shapes with exponent 3 by the change; half the time gives 0.125 for
 * EaseIn.
 */
namespace easing;

/// <summary>The third power.</summary>
public static class Cubic
{
    public static float EaseIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 3);

    public static float EaseOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 3);

    public static float EaseInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 3);
}
