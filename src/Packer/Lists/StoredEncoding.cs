using System.IO.Compression;
using ZipUtils = standard.ZipUtils;

namespace Vexa.Packer;

/// <summary>The form of ".gg" files and of the file lists on the site: gzipped, then scrambled.</summary>
public static class StoredEncoding
{
    public static byte[] Encode(byte[] plain)
    {
        var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(plain);

        // The scramble is its own inverse.
        return ZipUtils.Decrypt(packed.ToArray());
    }
}
