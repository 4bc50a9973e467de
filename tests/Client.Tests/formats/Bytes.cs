using System.IO;

namespace Vexa.Client.Tests;

/// <summary>Shorthands for tests of binary formats.</summary>
public static class Bytes
{
    /// <summary>The bytes of a text such as "7F 00".</summary>
    public static byte[] FromHex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static byte[] Written(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        write(new BinaryWriter(stream));
        return stream.ToArray();
    }

    public static BinaryReader Reader(byte[] bytes) => new(new MemoryStream(bytes));
}
