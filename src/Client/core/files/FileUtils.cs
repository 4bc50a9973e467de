using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;
using System.Security.Cryptography;

namespace standard;

/// <summary>Folders and files as the resource cache and the downloader handle them.</summary>
public static class FileUtils
{
    /// <summary>Extends a folder's name, keeping a trailing separator, and tries to create that folder.</summary>
    public static string AddPathTail(string path, string tail)
    {
        string extended = path[^1] is '/' or '\\' ? path.Insert(path.Length - 1, tail) : path + tail;
        CheckPath(extended, out _);
        return extended;
    }

    /// <summary>Creates a folder if it is missing, in place of a file that stands there, or says why it could not.</summary>
    public static bool CheckPath(string path, [NotNullWhen(false)] out string? err)
    {
        try
        {
            DataFiles.MakeFolder(path);
            err = null;
            return true;
        }
        catch (Exception e)
        {
            err = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Why nothing can be stored in a folder, found by storing a little there; none when it can. A full disk or a
    /// folder that may not be written makes every download fail, and no retry mends that until the player has done something.
    /// </summary>
    public static StorageProblem? FindStorageProblem(string folder)
    {
        const int ProbeBytes = 64 * 1024;
        string probe = Path.Join(folder, ".storage_probe");
        try
        {
            DataFiles.MakeFolder(folder);
            DataFiles.MakeRoom(probe);
            File.WriteAllBytes(probe, new byte[ProbeBytes]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StorageProblem.Of(e, folder);
        }
        finally
        {
            DeleteQuietly(probe);
        }
    }

    /// <summary>
    /// Why the files of a folder can be neither read nor stored, if so: the folder may not be listed, or nothing can be stored
    /// in it. A file that cannot be read for its folder's sake looks missing or damaged, which a fetch would not mend.
    /// </summary>
    public static StorageProblem? FindFolderProblem(string folder)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            _ = entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is not DirectoryNotFoundException)
                return StorageProblem.Of(e, folder);
        }

        return FindStorageProblem(folder);
    }

    /// <inheritdoc cref="DataFiles.Replace"/>
    public static void ReplaceFile(string path, ReadOnlySpan<byte> data) => DataFiles.Replace(path, data);

    /// <inheritdoc cref="DataFiles.DeleteQuietly"/>
    public static void DeleteQuietly(string path) => DataFiles.DeleteQuietly(path);

    /// <summary>Deletes every sub-folder but those named <paramref name="skip_dir"/>, whatever their extension.</summary>
    public static void ClearSubDirs(string path, string? skip_dir = null)
    {
        try
        {
            foreach (string folder in Directory.GetDirectories(path))
            {
                if (Path.GetFileNameWithoutExtension(folder) != skip_dir)
                    Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only housekeeping: what is locked or already gone now can wait for the next time.
        }
    }

    /// <summary>Leaves an empty folder at <paramref name="path"/>.</summary>
    public static void RegenerateDir(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
        Directory.CreateDirectory(path);
    }

    /// <summary>All that <see cref="GetFiles"/> finds in and below those of the folders that exist.</summary>
    public static HashSet<string> GetTargetFilesByPathList(string[] pathList) =>
        [.. pathList.Where(Directory.Exists).SelectMany(folder => GetFiles(folder, "*.*", SearchOption.AllDirectories))];

    /// <summary>
    /// Full paths in lower case with forward slashes, without ".meta" files and whatever is hidden by a leading dot.
    /// </summary>
    public static List<string> GetFiles(string path, string pattern, SearchOption opt)
    {
        string root = Path.GetFullPath(path);
        return [.. Directory.EnumerateFiles(root, pattern, opt).Where(IsListed).Select(Normalize)];

        bool IsListed(string file) =>
            !file.EndsWith(".meta", StringComparison.Ordinal)
            && !Normalize("/" + Path.GetRelativePath(root, file)).Contains("/.", StringComparison.Ordinal);
    }

    /// <summary>A file's MD5 as 32 lower-case hexadecimal digits.</summary>
    public static string CalcFileMd5(string pathname)
    {
        using var file = File.OpenRead(pathname);
        return Convert.ToHexStringLower(MD5.HashData(file));
    }

    /// <summary>Deletes a file if it exists. A failure goes to the error hub.</summary>
    public static void RemoveFile(string fname)
    {
        if (Path.Exists(fname))
            EventUtils.SafeInvoke(File.Delete, fname);
    }

    public static void RemoveFiles(IEnumerable<string> list)
    {
        foreach (string fname in list)
            RemoveFile(fname);
    }

    /// <summary>Deletes a folder if it exists. A failure goes to the error hub.</summary>
    public static void DeleteDirectory(string dir, bool recursive)
    {
        if (Directory.Exists(dir))
            EventUtils.SafeInvoke(Directory.Delete, dir, recursive);
    }

    /// <summary>
    /// Replaces a file in two steps, so a failure can leave no target at all. For files that can be made again.
    /// </summary>
    public static void UnsafeMoveFile(string src, string dst)
    {
        if (File.Exists(dst))
            File.Delete(dst);
        File.Move(src, dst);
    }

    private static string Normalize(string path) => path.ToLowerInvariant().Replace('\\', '/');
}
