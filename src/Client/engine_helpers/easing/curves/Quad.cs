/*
 * Scales the shared power shapes with exponent 2 by the change; half the time gives 0.25 for
 * EaseIn.
 */
namespace easing;

/// <summary>The second power.</summary>
public static class Quad
{
    public static float EaseIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 2);

    public static float EaseOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 2);

    public static float EaseInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 2);
}
