/*
 * Scales the shared power shapes with exponent 5 by the change; half the time gives 0.03125 for
 * EaseIn.
 */
namespace easing;

/// <summary>The fifth power.</summary>
public static class Quint
{
    public static float EaseIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 5);

    public static float EaseOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 5);

    public static float EaseInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 5);
}
