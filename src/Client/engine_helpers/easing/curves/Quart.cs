/*
 * Scales the shared power shapes with exponent 4 by the change; half the time gives 0.0625 for
 * EaseIn.
 */
namespace easing;

/// <summary>The fourth power.</summary>
public static class Quart
{
    public static float EaseIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 4);

    public static float EaseOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 4);

    public static float EaseInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 4);
}
