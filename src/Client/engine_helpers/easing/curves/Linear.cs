namespace easing;

/// <summary>Constant speed.</summary>
public static class Linear
{
    public static float easeNone(float t, float b, float c, float d) => c * t / d + b;

    public static float easeIn(float t, float b, float c, float d) => easeNone(t, b, c, d);

    public static float easeOut(float t, float b, float c, float d) => easeNone(t, b, c, d);

    public static float easeInOut(float t, float b, float c, float d) => easeNone(t, b, c, d);
}
