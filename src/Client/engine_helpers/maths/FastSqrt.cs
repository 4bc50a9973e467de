namespace standard;

/// <summary>A square root by halving the exponent: exact at even powers of two, within about 6% elsewhere.</summary>
public static class FastSqrt
{
    public static float Sqrt(float z) =>
        z == 0 ? 0 : BitConverter.Int32BitsToSingle(((BitConverter.SingleToInt32Bits(z) - (1 << 23)) >> 1) + (1 << 29));
}
