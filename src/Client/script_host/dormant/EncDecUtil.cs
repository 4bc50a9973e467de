using System.Linq;

/// <summary>Obscures bytes by adding a mask that depends on their position. Nothing in the client uses it.</summary>
public static class EncDecUtil
{
    private static readonly byte[] s_mask = [.. Enumerable.Range(0, 128).Select(i => (byte)(i * 167 + 13))];

    public static void Enc(byte[] bytes) => Shift(bytes, 1);

    public static void Dec(byte[] bytes) => Shift(bytes, -1);

    /// <summary>Has no effect.</summary>
    public static void EncFile(string path) { }

    /// <summary>Has no effect.</summary>
    public static void DecFile(string path) { }

    private static void Shift(byte[] bytes, int sign)
    {
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(bytes[i] + sign * s_mask[i % s_mask.Length]);
    }
}
