using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text;
using System.Threading;
using standard;

namespace resource;

/// <summary>The cache's file operations, for any thread. A failure is reported and handed back as a text, not thrown.</summary>
public static class FileIO
{
    private static readonly Lock s_check_path_lock = new();
    private static readonly Lock s_flist_lock = new();

    /// <summary>An operation on a data file has failed. Raised on the thread that tried it.</summary>
    public static event Action<string, Exception>? IOErrorEvent;

    public static void FireError(string fname, Exception e) => EventUtils.SafeInvoke(IOErrorEvent, fname, e);

    /// <summary>
    /// Prepares a folder, or the folder of a file, as <see cref="DataFiles.MakeFolder(string)"/> does with it and each
    /// folder above it in the data folder, and returns the full path. A folder that stands where the file belongs is
    /// removed, or no write or download of it would ever land. This one does throw.
    /// </summary>
    public static string CheckPath(string path, bool is_file)
    {
        string full = Path.GetFullPath(path);
        lock (s_check_path_lock)
            DataFiles.MakeFolder(is_file ? Path.GetDirectoryName(full) ?? full : full);
        if (is_file)
            DataFiles.ClearPlace(full);
        return full;
    }

    public static bool WriteFile(string fname, byte[] data, [NotNullWhen(false)] out string? error) =>
        WriteFile(fname, data, (ulong)data.Length, out error);

    /// <summary>Replaces the file whole, also one that may not be read or written, so a failure leaves the old one.</summary>
    public static bool WriteFile(string fname, byte[] data, ulong size, [NotNullWhen(false)] out string? error) => TryOnDataFile(
        fname, $"WriteFile, fname:{fname}", out error,
        () => DataFiles.Replace(CheckPath(fname, is_file: true), data.AsSpan(0, checked((int)size))));

    /// <summary>Moves a file into its place, replacing what is there. A failure is reported for the place, which is what a move writes.</summary>
    public static bool MoveFile(string src_fname, string dst_fname, [NotNullWhen(false)] out string? error) => TryOnDataFile(
        dst_fname, $"MoveFile, {src_fname} => {dst_fname}", out error,
        () => File.Move(src_fname, CheckPath(dst_fname, is_file: true), overwrite: true));

    public static void DelFile(string fname) => TryOnDataFile(fname, $"DelFile, fname:{fname}", out _, () => File.Delete(fname));

    /// <summary>Tests a file of any size through <see cref="CachedFileCheck"/>. False when it could not be read.</summary>
    /// <param name="is_good">The file was read and passed; <paramref name="error"/> says why not.</param>
    public static bool CheckFile(FileInfo info, string fname, out bool is_good, out string? error)
    {
        (bool passed, string? why) = (false, null);
        bool isRead = TryOnDataFile(fname, $"CheckFile, fname:{fname}", out error, () =>
        {
            using var file = File.OpenRead(fname);
            passed = CachedFileCheck.IsGood(info, file, out why);
        });
        (is_good, error) = (passed, error ?? why);
        return isRead;
    }

    public static bool SaveFileListAll(string fname, FileList flist, [NotNullWhen(false)] out string? error)
    {
        byte[] lines = Encoding.Latin1.GetBytes(FileListParser.FormatLines(flist));
        return TryOnIndex(fname, $"SaveFileListAll, fname:{fname}", out error, () => DataFiles.Replace(fname, lines));
    }

    public static bool SaveFileListAppend(string fname, FileInfo info, [NotNullWhen(false)] out string? error)
    {
        byte[] line = Encoding.Latin1.GetBytes(FileListParser.FormatLine(info));
        return TryOnIndex(fname, $"SaveFileListAppend, fname:{fname}", out error, () => AppendLine(fname, line));
    }

    /// <summary>Reads an index whose files lie beside it. When that fails the list is empty and has an error.</summary>
    public static FileList LoadFileList(string fname, bool check_valid)
    {
        if (!File.Exists(fname))
            return new FileList { error = $"file not exist, fname:{fname}" };

        // One that cannot be read costs a check of what it listed, and is written anew.
        byte[]? bytes = null;
        lock (s_flist_lock)
            bytes = DataFiles.ReadOrNull(fname, $"The cache's index {fname}");
        if (bytes is null)
            return new FileList { error = $"unreadable, fname:{fname}" };

        // No line holds a zero byte, and a parser that took it for a line end would let new lines pile up behind it.
        if (bytes.AsSpan().Contains((byte)0))
        {
            EngineLog.Warning($"LoadFileList, the index is damaged, fname:{fname}");
            return new FileList { error = $"damaged, fname:{fname}" };
        }

        try
        {
            string prefix = $"{FileManager.FileScheme}{Path.GetDirectoryName(fname)?.Replace('\\', '/')}/";
            return FileListParser.ParseFilelist(prefix, bytes, null, check_valid);
        }
        catch (FormatException e)
        {
            // A damaged index costs a download of what it listed, and nothing else.
            string damaged = $"LoadFileList, parse failed, fname:{fname}, exp:{e.Message}";
            EngineLog.Warning(damaged);
            return new FileList { error = damaged };
        }
    }

    private static void AppendLine(string fname, byte[] line)
    {
        // The cache's folder may have been deleted whole while the game ran; the index is made anew in it.
        DataFiles.MakeFolder(Path.GetDirectoryName(Path.GetFullPath(fname))!);
        DataFiles.ClearPlace(fname);
        bool isNew = !File.Exists(fname);
        try
        {
            AppendTo(fname, line);
        }
        catch (IOException) when (isNew)
        {
            // An empty index reads as a cache that holds nothing, and every file that it kept would be fetched again.
            File.Delete(fname);
            throw;
        }
    }

    private static void AppendTo(string fname, byte[] line)
    {
        // Unbuffered, so that a write that does not fit fails here, where what it added can still be taken back.
        using var index = new FileStream(fname, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        long kept = index.Length;
        try
        {
            // A last line that a crash has torn must not swallow the new one.
            bool isTorn = false;
            if (kept > 0)
            {
                index.Seek(-1, SeekOrigin.End);
                isTorn = index.ReadByte() != '\n';
            }

            index.Write(isTorn ? [(byte)'\n', .. line] : line);
        }
        catch (IOException)
        {
            // A full disk may have taken part of the line: the index stays as it was.
            index.SetLength(kept);
            throw;
        }
    }

    private static bool TryOnDataFile(string fname, string what, [NotNullWhen(false)] out string? error, Action operation)
    {
        try
        {
            operation();
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = Report(fname, what, e);
            FireError(fname, e);
            return false;
        }
    }

    private static bool TryOnIndex(string fname, string what, [NotNullWhen(false)] out string? error, Action operation)
    {
        try
        {
            lock (s_flist_lock)
                operation();
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = Report(fname, what, e);
            return false;
        }
    }

    private static string Report(string fname, string what, Exception e)
    {
        string error = $"{what}, exp:{e.Message}";
        OutsideFaultLog.ReportWrite(ErrorType.FileIO, error, e, Path.GetDirectoryName(Path.GetFullPath(fname)) ?? fname);
        return error;
    }
}
