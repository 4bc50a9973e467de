using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Vexa.Packer;

/// <summary>
/// A folder held by one process at a time, through an exclusive open of a file in it. The system lets go of the lock when
/// the process ends, however it ends, so a killed holder blocks nothing.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The error of an exclusive open that another holder refuses, on Windows.</summary>
    private const int SharingViolation = unchecked((int)0x80070020);

    private static readonly TimeSpan s_retry = TimeSpan.FromMilliseconds(100);

    /// <summary>The same on Linux and macOS, where the lock is a refused flock(2): the system's EWOULDBLOCK.</summary>
    private static readonly int s_wouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    private readonly FileStream _file;

    private FolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Null when another process holds the folder. A link, a folder in the lock file's place, or a lock file that its owner
    /// may not open, is mended, since the lock is ours; any other failure, such as a read-only folder, is thrown, never
    /// taken for a holder.
    /// </summary>
    /// <param name="told">Hears what was removed from the lock file's place, in words for the log.</param>
    /// <exception cref="UnauthorizedAccessException">The folder or the lock file cannot be written.</exception>
    /// <exception cref="IOException">The folder cannot be written, for example on a read-only file system.</exception>
    public static FolderLock? TryTake(string folder, string fileName, Action<string>? told = null)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);

        // The open would follow a link: it would lock the file that the link leads to, or make one wherever it points.
        Unlink(path, told);
        try
        {
            return Open(path);
        }
        catch (IOException e) when (e.HResult == SharingViolation || e.HResult == s_wouldBlock)
        {
            return null;
        }
        catch (UnauthorizedAccessException) when (MendPlace(path, told))
        {
            return Open(path);
        }
    }

    // The file stays, since deleting it would let a third process lock a new file while the second still holds the old one.
    private static FolderLock Open(string path) =>
        new(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));

    /// <summary>
    /// Removes a link that stands where the lock file belongs, whatever it leads to, which is left alone: to a file, a
    /// folder, or nowhere.
    /// </summary>
    private static void Unlink(string path, Action<string>? told)
    {
        if (new FileInfo(path).LinkTarget is null)
            return;

        File.Delete(path);
        told?.Invoke($"A link stood where a file belongs, and was removed: {path}");
    }

    /// <summary>
    /// Removes a folder that stands where the lock file belongs, or gives its owner back the right to open it. The places
    /// that links inside a folder lead to are left alone: the recursive delete unlinks them without entering them.
    /// </summary>
    private static bool MendPlace(string path, Action<string>? told)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
            told?.Invoke($"A folder stood where a file belongs, and was removed: {path}");
            return true;
        }

        if (OperatingSystem.IsWindows() || !File.Exists(path))
            return false;

        try
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            // Another user's file, which is not ours to mend.
            return false;
        }
    }

    /// <summary>Waits for another holder to let go, telling <paramref name="waiting"/> once if it has to.</summary>
    /// <exception cref="IOException">The folder was still held after <paramref name="patience"/>.</exception>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Another process holds the folder and says nothing when it lets go.")]
    public static FolderLock Take(string folder, string fileName, TimeSpan patience, Action waiting)
    {
        long start = Stopwatch.GetTimestamp();
        bool hasWaited = false;
        while (true)
        {
            if (TryTake(folder, fileName) is { } taken)
                return taken;
            if (Stopwatch.GetElapsedTime(start) > patience)
                throw new IOException(
                    string.Create(
                        CultureInfo.InvariantCulture, $"Another process has held {folder} for more than {patience.TotalMinutes:F0} minutes."));
            if (!hasWaited)
                waiting();

            hasWaited = true;
            Thread.Sleep(s_retry);
        }
    }

    public void Dispose() => _file.Dispose();
}
