using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace standard;

/// <summary>Variable-length integers, digests and inspection of raw bytes.</summary>
public static partial class ByteUtils
{
    private const int BytesPerLine = 16;

    public static byte[] GetMD5(byte[] data) => MD5.HashData(data);

    /// <summary>The digest of a text's UTF-8 form, as upper-case hexadecimal digits.</summary>
    public static string GetMD5(string data) => Convert.ToHexString(GetMD5(Encoding.UTF8.GetBytes(data)));

    /// <summary>The checksum that zip and gzip use.</summary>
    public static long GetCRC32(ReadOnlySpan<byte> data) => Checksum.Crc32(data);

    public static string FormatBytes(byte[]? bytes) => bytes is null ? "null" : FormatBytes(bytes, 0, bytes.Length);

    /// <summary>A hex dump of 16 bytes a line, with offsets counted from <paramref name="start"/>.</summary>
    public static string FormatBytes(byte[] bytes, int start, int length)
    {
        var dump = new StringBuilder();
        for (int i = 0; i < length; i++)
        {
            int column = i % BytesPerLine;
            if (column == 0)
                dump.Append(CultureInfo.InvariantCulture, $"{i:X8}  ");

            dump.Append(CultureInfo.InvariantCulture, $"{bytes[start + i]:X2}").Append((column + 1) switch
            {
                BytesPerLine => "\n",
                BytesPerLine / 2 => " - ",
                _ => " ",
            });
        }

        return dump.ToString();
    }

    public static Bomb GetBomb(ReadOnlySpan<byte> data) => data switch
    {
        [0xEF, 0xBB, 0xBF, ..] => Bomb.utf_8,
        [0x00, 0x00, 0xFE, 0xFF, ..] => Bomb.utf_32_big_endian,
        [0xFF, 0xFE, 0x00, 0x00, ..] => Bomb.utf_32_little_endian,
        [0xFE, 0xFF, ..] => Bomb.utf_16_big_endian,
        [0xFF, 0xFE, ..] => Bomb.utf_16_little_endian,
        _ => Bomb.nobomb,
    };

    /// <summary>Whether <paramref name="data"/> begins with the given bytes.</summary>
    public static bool IsEqual(ReadOnlySpan<byte> data, params ReadOnlySpan<byte> values) => data.StartsWith(values);

    public static bool StartsWith(byte[] buff, int start, int count, ReadOnlySpan<byte> item) =>
        count >= item.Length && buff.AsSpan(start).StartsWith(item);
}
