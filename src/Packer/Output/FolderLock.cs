using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Vexa.Packer;

/// <summary>
/// A folder held by one process at a time, through an exclusive open of a file in it. The system lets go of the lock when
/// the process ends, however it ends, so a killed holder blocks nothing.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private static readonly TimeSpan s_retry = TimeSpan.FromMilliseconds(100);

    private readonly FileStream _file;

    private FolderLock(FileStream file) => _file = file;

    /// <summary>Null when another process holds the folder.</summary>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static FolderLock? TryTake(string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);
        try
        {
            // The file stays, since deleting it would let a third process lock a new file while the second still holds the
            // old one.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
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
                throw new IOException($"Another process has held {folder} for more than {patience.TotalMinutes:F0} minutes.");
            if (!hasWaited)
                waiting();

            hasWaited = true;
            Thread.Sleep(s_retry);
        }
    }

    public void Dispose() => _file.Dispose();
}
