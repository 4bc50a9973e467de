using Vexa.Packer;

namespace Vexa.Desktop;

/// <summary>
/// Keeps a second run off a data folder that one is using: two would download into the same cache and delete each other's
/// pieces.
/// </summary>
internal static class InstanceLock
{
    private const string FileName = "instance.lock";

    /// <summary>Null when another process holds the folder.</summary>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static FolderLock? TryTake(string dataFolder) => FolderLock.TryTake(dataFolder, FileName);
}
