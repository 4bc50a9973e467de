using System.IO;
using System.IO.Compression;
using System.Text;

namespace standard;

// Gzip from and to files. Failing to open a file throws; a failure while copying is logged and answered with false.
public static partial class ZipUtils
{
    /// <summary>What nothing compresses to. The framework would write no bytes at all, which is not a gzip file.</summary>
    private static ReadOnlySpan<byte> EmptyGzip => [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    public static bool GZipFileByPath(string sourceFileName, string zipFileName)
    {
        using var source = ScriptFiles.OpenRead(sourceFileName);
        return WriteFile(zipFileName, target => Compress(source, target));
    }

    /// <summary>Writes a text as gzipped UTF-8.</summary>
    public static bool GZipFile(string sourceStr, string zipFileName) =>
        WriteFile(zipFileName, target => Compress(new MemoryStream(Encoding.UTF8.GetBytes(sourceStr)), target));

    public static bool UnGzipFile(string zipfilename, string unzipfilename)
    {
        using var source = ScriptFiles.OpenRead(zipfilename);
        return WriteFile(unzipfilename, target =>
        {
            using var gzip = OpenGzip(source);
            gzip.CopyTo(target);
        });
    }

    private static void Compress(Stream source, Stream target)
    {
        if (source.Length == 0)
        {
            target.Write(EmptyGzip);
            return;
        }

        using var gzip = new GZipStream(target, CompressionMode.Compress, leaveOpen: true);
        source.CopyTo(gzip);
    }

    private static bool WriteFile(string pathname, Action<Stream> write)
    {
        // Unbuffered, so that a full disk shows while copying and not when the file is closed.
        using var target = ScriptFiles.Create(pathname, bufferSize: 0);
        try
        {
            write(target);
            return true;
        }
        catch (Exception e)
        {
            Log.LogError(e.Message);
            return false;
        }
    }
}
