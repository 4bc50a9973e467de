using System.Collections;
using System.Globalization;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace standard;

/// <summary>Gzip, zip and the scramble over downloaded data. Damaged or cut data throws; it never comes back short.</summary>
[Script]
public static partial class ZipUtils
{
    private const int BytesPerStep = 4096;
    private const int CappedPieceSize = 64 * 1024;

    /// <summary>
    /// When set, <see cref="DecompressFast"/> uses it in place of <see cref="Decrypt"/>. Not for scripts: it decodes stored
    /// files after their check, and on the loaders' worker threads too.
    /// </summary>
    internal static Func<byte[], byte[]>? DecompressFastHandler;

    /// <summary>Receives one entry of an archive and owns its bytes from then on.</summary>
    public delegate void UnzipCallback(string name, byte[] tmpbuff);

    /// <summary>
    /// Scrambles or descrambles in place: the operation is its own inverse. It obscures data but proves nothing.
    /// </summary>
    public static byte[] Decrypt(byte[] data)
    {
        // Published content depends on these constants. The key's lowest bit is set so that no byte stays as it was.
        const uint LengthFactor = 0x85EBCA6B, Stride = 0x9E3779B1, Mixer = 0x2C1B3C6D;
        uint state = (uint)data.Length * LengthFactor;
        foreach (ref byte value in data.AsSpan())
        {
            state += Stride;
            value ^= (byte)(((state ^ (state >> 15)) * Mixer >> 24) | 1);
        }

        return data;
    }

    /// <summary>Only descrambles, in place unless a handler does otherwise.</summary>
    public static byte[] DecompressFast(byte[] data) => DecompressFastHandler is { } handler ? handler(data) : Decrypt(data);

    /// <summary>Gunzips a range into a stream that is left at its end.</summary>
    public static MemoryStream Decompress(byte[] data, int offset, int count)
    {
        using var gzip = OpenGzip(new MemoryStream(data, offset, count));
        var plain = new MemoryStream();
        gzip.CopyTo(plain);
        return plain;
    }

    public static byte[] Decompress(byte[] data) => Decompress(data, 0, data.Length).ToArray();

    /// <summary>Gunzips data that may expand to <paramref name="maxLength"/> bytes; more throws before it is kept.</summary>
    public static byte[] Decompress(byte[] data, int maxLength)
    {
        using var gzip = OpenGzip(new MemoryStream(data));
        var plain = new MemoryStream();
        byte[] piece = new byte[CappedPieceSize];
        while (gzip.Read(piece) is > 0 and int length)
        {
            if (length > maxLength - plain.Length)
                throw new InvalidDataException(
                    string.Create(CultureInfo.InvariantCulture, $"The gzip data expands to more than {maxLength} bytes."));
            plain.Write(piece, 0, length);
        }

        return plain.ToArray();
    }

    public static string Decompress(byte[] data, Encoding enc) => enc.GetString(Decompress(data));

    /// <summary>Descrambles <paramref name="data"/> in place, then gunzips it.</summary>
    public static byte[] Decompress2(byte[] data) => Decompress(DecompressFast(data));

    /// <inheritdoc cref="Decompress(byte[], int)"/>
    public static byte[] Decompress2(byte[] data, int maxLength) => Decompress(DecompressFast(data), maxLength);

    /// <inheritdoc cref="Decompress2(byte[])"/>
    public static string Decompress2(byte[] data, Encoding enc) => Decompress(DecompressFast(data), enc);

    /// <summary>A routine that gunzips a little at each step and hands the result to <paramref name="ret"/>.</summary>
    public static IEnumerator DecompressAsync(byte[] data, int offset, int count, Action<MemoryStream> ret)
    {
        var plain = new MemoryStream();
        byte[] piece = new byte[BytesPerStep];
        using (var gzip = OpenGzip(new MemoryStream(data, offset, count)))
        {
            while (gzip.Read(piece) is > 0 and int length)
            {
                plain.Write(piece, 0, length);
                yield return null;
            }
        }

        ret(plain);
    }

    /// <summary>Descrambles an archive in place and hands over its entries in order; a folder comes with no bytes.</summary>
    public static void UnzipAll(byte[] zip_data, UnzipCallback cb)
    {
        using var archive = new ZipArchive(new MemoryStream(Decrypt(zip_data)), ZipArchiveMode.Read);
        foreach (var entry in archive.Entries)
            cb(entry.FullName, ReadWhole(entry));
    }

    private static byte[] ReadWhole(ZipArchiveEntry entry)
    {
        byte[] bytes = new byte[entry.Length];
        using var stream = entry.Open();
        stream.ReadExactly(bytes);

        // The framework's reader does not look at the checksum.
        if (Checksum.Crc32(bytes) != entry.Crc32)
            throw new InvalidDataException($"The archive entry '{entry.FullName}' is damaged.");
        return bytes;
    }

    /// <summary>The framework notices a cut anywhere but at the very start.</summary>
    private static GZipStream OpenGzip(Stream packed) => packed.Length > 0
        ? new GZipStream(packed, CompressionMode.Decompress)
        : throw new InvalidDataException("The gzip data is empty.");
}
