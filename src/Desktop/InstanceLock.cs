using Vexa.Packer;

namespace Vexa.Desktop;

/// <summary>
/// Keeps a second run off a data folder that one is using: two would download into the same cache and delete each other's
/// pieces.
/// </summary>
internal static class InstanceLock
{
    private const string FileName = "instance.lock", ProbeName = ".write_probe";

    /// <summary>
    /// Null when another process holds the folder, or when the folder cannot be written, so that the game could keep
    /// nothing there; <paramref name="refusal"/> then says which, and what the player can do.
    /// </summary>
    public static FolderLock? TryTake(string dataFolder, out string refusal)
    {
        refusal = $"{Game.Title} is already running on the data folder {dataFolder}. Close it, or start with another --data.";
        try
        {
            // A lock file left by an earlier run opens even where nothing new can be made, so the folder is tried first.
            FindWriteProblem(dataFolder);
            return FolderLock.TryTake(dataFolder, FileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            refusal = $"The data folder {dataFolder} is read-only or may not be written ({exception.Message.TrimEnd('.')}). "
                + "Make it writable, or start with another --data.";
            return null;
        }
    }

    // Empty, so that a full disk, which the game itself tells the player about, does not stop it here.
    private static void FindWriteProblem(string dataFolder)
    {
        string probe = Path.Combine(Directory.CreateDirectory(dataFolder).FullName, ProbeName);
        DataFiles.MakeRoom(probe);
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }
}
