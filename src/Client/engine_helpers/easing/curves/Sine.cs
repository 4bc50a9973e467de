namespace easing;

/// <summary>A quarter or a half of a sine wave.</summary>
public static class Sine
{
    public static float EaseIn(float t, float b, float c, float d) => b + c * (1 - MathF.Cos(t / d * (MathF.PI / 2)));

    public static float EaseOut(float t, float b, float c, float d) => b + c * MathF.Sin(t / d * (MathF.PI / 2));

    public static float EaseInOut(float t, float b, float c, float d) => b + c * (1 - MathF.Cos(MathF.PI * t / d)) / 2;
}
