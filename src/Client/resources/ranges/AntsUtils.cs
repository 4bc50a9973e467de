using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Threading;
using standard;

namespace download.ants;

/// <summary>The downloader's work on its temporary folder.</summary>
public static class AntsUtils
{
    /// <summary>How much is received, and copied, at a time.</summary>
    internal const int BlockSize = 4096;

    /// <summary>Blocks are gathered to this size before they go to or from the system.</summary>
    private const int FileBufferSize = 64 * 1024;

    /// <param name="transform_finaly">The hash has not been finished yet.</param>
    public static string GetHexString(MD5 md5, bool transform_finaly)
    {
        if (transform_finaly)
            md5.TransformFinalBlock([], 0, 0);
        return ConvertUtils.ToHexString(md5.Hash ?? []);
    }

    /// <summary>Writes the listed files into one, feeding <paramref name="md5"/> on the way.</summary>
    public static void CombineFiles(string pathname, IEnumerable<string> list, MD5? md5, CancellationToken token)
    {
        byte[] block = new byte[BlockSize];
        using var joined = new FileStream(pathname, FileMode.Create, FileAccess.Write, FileShare.Read, FileBufferSize);
        foreach (string path in list)
        {
            token.ThrowIfCancellationRequested();
            using var piece = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileBufferSize);
            while (piece.Read(block) is > 0 and int length)
            {
                token.ThrowIfCancellationRequested();
                joined.Write(block, 0, length);
                md5?.TransformBlock(block, 0, length, null, 0);
            }
        }
    }

    /// <summary>
    /// Deletes the leftovers of earlier runs whose names begin with <paramref name="remove"/> but not with
    /// <paramref name="keep"/>.
    /// </summary>
    public static void RemoveTempFilesByPrefix(AntsContext ctx, string remove, string keep)
    {
        var folder = new DirectoryInfo(ctx.tmp_path);
        ctx.tmp_files ??= folder.Exists ? [.. folder.EnumerateFiles().Select(file => file.Name)] : [];
        foreach (string name in ctx.tmp_files.Where(IsStale))
            RemoveFile(ctx.tmp_path, name);
        ctx.tmp_files.RemoveAll(IsStale);

        bool IsStale(string name) =>
            name.StartsWith(remove, StringComparison.Ordinal) && !name.StartsWith(keep, StringComparison.Ordinal);
    }

    public static void RemoveFile(string path, string fname) => FileUtils.RemoveFile(Path.Join(path, fname));
}
