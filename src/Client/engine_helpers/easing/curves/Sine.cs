namespace easing;

/// <summary>A quarter or a half of a sine wave.</summary>
public static class Sine
{
    public static float easeIn(float t, float b, float c, float d) => b + c * (1 - MathF.Cos(t / d * (MathF.PI / 2)));

    public static float easeOut(float t, float b, float c, float d) => b + c * MathF.Sin(t / d * (MathF.PI / 2));

    public static float easeInOut(float t, float b, float c, float d) => b + c * (1 - MathF.Cos(MathF.PI * t / d)) / 2;
}
