namespace easing;

/// <summary>The fourth power.</summary>
public static class Quart
{
    public static float easeIn(float t, float b, float c, float d) => b + c * Power.In(t / d, 4);

    public static float easeOut(float t, float b, float c, float d) => b + c * Power.Out(t / d, 4);

    public static float easeInOut(float t, float b, float c, float d) => b + c * Power.InOut(t / d, 4);
}
