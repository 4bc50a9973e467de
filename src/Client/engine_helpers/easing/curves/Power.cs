namespace easing;

/// <summary>The powers that <see cref="Quad"/>, <see cref="Cubic"/>, <see cref="Quart"/> and <see cref="Quint"/> are made of.</summary>
internal static class Power
{
    public static float In(float x, int exponent)
    {
        float result = x;
        for (int i = 1; i < exponent; i++)
            result *= x;

        return result;
    }

    public static float Out(float x, int exponent) => 1 - In(1 - x, exponent);

    public static float InOut(float x, int exponent) => (x < 0.5f ? In(2 * x, exponent) : 2 - In(2 - 2 * x, exponent)) / 2;
}
