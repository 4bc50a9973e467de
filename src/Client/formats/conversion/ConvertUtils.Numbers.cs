namespace standard;

public sealed partial class ConvertUtils
{
    private const int UidBits = 36;

    public static int ToInt(string? str, int default_value = 0) => int.TryParse(str, Invariant, out int n) ? n : default_value;

    public static float ToFloat(string? str, float default_value = 0) =>
        float.TryParse(str, Invariant, out float n) ? n : default_value;

    public static long ToLong(string? str) => long.TryParse(str, Invariant, out long n) ? n : 0;

    public static ulong ToULong(string? str) => ulong.TryParse(str, Invariant, out ulong n) ? n : 0;

    /// <summary>Reads a number and rounds it as a numeric format such as "0.00" would. A bad text is an error.</summary>
    public static float ToFloat(string? str, string format) =>
        ToFloat(Convert.ToSingle(str, Invariant).ToString(format, Invariant));

    /// <summary>Cuts a number down to <paramref name="num"/> decimals, towards negative infinity.</summary>
    public static float ToFloatNoFourFive(float source_value, int num)
    {
        float scale = (int)Math.Pow(10, Math.Max(num, 0));
        float scaled = MathF.Floor(scale * source_value);
        return (float.IsPositiveInfinity(scaled) ? int.MinValue : (int)scaled) / scale;
    }

    public static string ToHexString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>Splits a packed id into its top 28 bits and its low 36 bits.</summary>
    public static void SplitGuid(long guid, out int aid, out long uid) =>
        (aid, uid) = ((int)(guid >> UidBits), guid & ((1L << UidBits) - 1));
}
