/*
 * Decodes the text body of a received pack. Read takes the counted bytes, lets their first byte
 * choose between plain and compressed text, and turns any exception into a report and a null
 * result.
 */
using System.Globalization;
using System.IO;
using System.Text;
using standard;
using Vexa.Middleware.Lzf;

namespace network;

/// <summary>Reads a received text body: a byte count, then UTF-8, or a flag byte and LZF-compressed UTF-8.</summary>
internal static class TextBody
{
    private const byte CompressedFlag = 1;
    private const int MaxCompressionRatio = 20;

    /// <summary>The text; none when it is empty or damaged, which is reported.</summary>
    public static string? Read(ProxyPack pack, Pool<LzfDecompressor> lzf_pool)
    {
        try
        {
            // The order matters: empty gives null, a leading 1 is stripped and the rest
            // decompressed, and anything else is UTF-8 from its first byte.
            return CountedBytes(pack) switch
            {
                [] => null,
                [CompressedFlag, .. var packed] => Decompress(packed, lzf_pool),
                var plain => Encoding.UTF8.GetString(plain),
            };
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
            return null;
        }
    }

    private static ReadOnlySpan<byte> CountedBytes(ProxyPack pack)
    {
        var reader = pack.GetBodyReader();
        int count = ByteUtils.Read7BitEncodedInt(reader);
        var rest = pack.Body[(int)reader.BaseStream.Position..];
        // Comparing as unsigned also rejects a negative count: -1 becomes 4294967295, more than
        // any body holds.
        return (uint)count <= (uint)rest.Length
            ? rest[..count]
            : throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"ReadString, count:{count}, but {rest.Length} bytes are left"));
    }

    private static string? Decompress(ReadOnlySpan<byte> packed, Pool<LzfDecompressor> lzf_pool)
    {
        var lzf = lzf_pool.Get();
        // The output size is not known beforehand, so 100 packed bytes get room for 2000. A length
        // of 0 or less counts as failure.
        byte[]? buff = MemoryPool.AllocBytes(MaxCompressionRatio * packed.Length, "ReadString");
        int length = lzf.Decompress(packed, buff);
        string? text = length > 0 ? Encoding.UTF8.GetString(buff, 0, length) : null;
        MemoryPool.Free(ref buff);
        lzf_pool.Release(ref lzf);

        if (text is null)
            Log.LogError("ReadString, lzf decompress error");
        return text;
    }
}
