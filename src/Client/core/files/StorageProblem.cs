using System.IO;

namespace standard;

/// <summary>
/// Why nothing can be stored in a folder of the game's: the disk that holds it is full, or the folder may not be written.
/// Neither is mended by trying again, only by the player.
/// </summary>
/// <param name="Folder">The folder that takes nothing: the one that was tried, or the nearest above it that exists.</param>
/// <param name="Message">The system's own words, for the log.</param>
public sealed record StorageProblem(bool IsDiskFull, string Folder, string Message)
{
    // The codes of a full disk or quota: on Linux ENOSPC and EDQUOT, on macOS ENOSPC and EDQUOT, on Windows
    // ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL.
    private const int NoSpace = 28, LinuxQuota = 122, MacQuota = 69;

    // A file system mounted read-only, on Linux and on macOS (EROFS).
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027), WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>The problem that a failed write into <paramref name="folder"/> shows; null for a fault of another kind.</summary>
    public static StorageProblem? Of(Exception exception, string folder) => exception switch
    {
        IOException io when IsFull(io) => new StorageProblem(true, ExistingFolder(folder), exception.Message),
        UnauthorizedAccessException or IOException => new StorageProblem(false, ExistingFolder(folder), exception.Message),
        _ => null,
    };

    /// <summary>
    /// The problem that a failed write shows, when the world outside the game is to blame: a full disk, a folder that may not
    /// be written, or a device mounted read-only. Null for a fault of the game's own, such as a file of its that has gone.
    /// </summary>
    public static StorageProblem? OfOutside(Exception exception, string folder) =>
        exception is UnauthorizedAccessException || (exception is IOException io && (IsFull(io) || IsReadOnly(io)))
            ? Of(exception, folder)
            : null;

    private static bool IsReadOnly(IOException exception) => !OperatingSystem.IsWindows() && exception.HResult == ReadOnlyFileSystem;

    private static bool IsFull(IOException exception) =>
        OperatingSystem.IsWindows() ? exception.HResult is WindowsHandleDiskFull or WindowsDiskFull
        : exception.HResult is NoSpace || exception.HResult == (OperatingSystem.IsMacOS() ? MacQuota : LinuxQuota);

    /// <summary>A folder that could not even be made is named by the one above it that stops it.</summary>
    private static string ExistingFolder(string folder)
    {
        string? named = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        while (named is not null && !Directory.Exists(named))
            named = Path.GetDirectoryName(named);
        return named ?? folder;
    }
}
