/*
 * Forwards each call to the fifth-power curves, so a change to Quint changes these results too.
 */
namespace easing;

/// <summary>Another name for <see cref="Quint"/>.</summary>
public static class Strong
{
    public static float EaseIn(float t, float b, float c, float d) => Quint.EaseIn(t, b, c, d);

    public static float EaseOut(float t, float b, float c, float d) => Quint.EaseOut(t, b, c, d);

    public static float EaseInOut(float t, float b, float c, float d) => Quint.EaseInOut(t, b, c, d);
}
