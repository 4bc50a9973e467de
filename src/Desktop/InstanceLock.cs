namespace Vexa.Desktop;

/// <summary>
/// Keeps a second run off a data folder that one is using: two would download into the same cache and delete each other's
/// pieces. The system lets go of the lock when the process ends, however it ends, so a killed run blocks nothing.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    private const string FileName = "instance.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Null when another process holds the folder.</summary>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static InstanceLock? TryTake(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        try
        {
            // An exclusive open is an exclusive lock on the file. The file stays, since deleting it would let a third run
            // lock a new file while the second still holds the old one.
            return new InstanceLock(new FileStream(
                Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException) when (File.Exists(Path.Combine(dataFolder, FileName)))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
