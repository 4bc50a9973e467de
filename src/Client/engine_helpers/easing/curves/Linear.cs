/*
 * Interpolates evenly from b to b + c; the in, out and in-out forms all forward to EaseNone, since
 * a straight line has no ends to soften.
 */
namespace easing;

/// <summary>Constant speed.</summary>
public static class Linear
{
    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    public static float EaseIn(float t, float b, float c, float d) => EaseNone(t, b, c, d);

    public static float EaseOut(float t, float b, float c, float d) => EaseNone(t, b, c, d);

    public static float EaseInOut(float t, float b, float c, float d) => EaseNone(t, b, c, d);
}
