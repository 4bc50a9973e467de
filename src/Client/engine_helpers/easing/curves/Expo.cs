namespace easing;

/// <summary>Doubles every tenth of the duration. <see cref="EaseIn"/> ends at 0.999, not at 1.</summary>
public static class Expo
{
    public static float EaseIn(float t, float b, float c, float d) => t == 0 ? b : c * Rise(t / d) + b - c * 0.001f;

    public static float EaseOut(float t, float b, float c, float d) => t == d ? b + c : b + c * (1 - Rise(1 - t / d));

    public static float EaseInOut(float t, float b, float c, float d)
    {
        if (t == 0 || t == d)
            return t == 0 ? b : b + c;

        return b + c / 2 * (t < d / 2 ? Rise(2 * t / d) : 2 - Rise(2 - 2 * t / d));
    }

    private static float Rise(float x) => MathF.Pow(2, 10 * (x - 1));
}
