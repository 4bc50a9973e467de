using System.Buffers.Binary;

namespace Vexa.Engine;

/// <summary>The CRC-32 of zip and gzip, which the framework computes but does not offer.</summary>
public static class Checksum
{
    private const uint Polynomial = 0xEDB88320;
    private const int Stride = sizeof(uint);

    // Row n holds the remainder of each byte followed by n zero bytes, so four bytes are taken at a time.
    private static readonly uint[] s_table = BuildTable();

    /// <summary>The checksum of the bytes; pass the result back as <paramref name="soFar"/> to go on with more.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes, uint soFar = 0)
    {
        uint[] table = s_table;
        uint crc = ~soFar;
        for (; bytes.Length >= Stride; bytes = bytes[Stride..])
        {
            crc ^= BinaryPrimitives.ReadUInt32LittleEndian(bytes);
            crc = table[768 + (byte)crc] ^ table[512 + (byte)(crc >> 8)] ^ table[256 + (byte)(crc >> 16)] ^ table[crc >> 24];
        }

        foreach (byte value in bytes)
            crc = table[(byte)(crc ^ value)] ^ (crc >> 8);

        return ~crc;
    }

    private static uint[] BuildTable()
    {
        uint[] table = new uint[256 * Stride];
        for (int i = 0; i < table.Length; i++)
        {
            uint crc = i < 256 ? (uint)i : table[i - 256];
            for (int bit = 0; bit < 8; bit++)
                crc = (crc >> 1) ^ ((crc & 1) * Polynomial);
            table[i] = crc;
        }

        return table;
    }
}
