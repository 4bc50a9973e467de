namespace Vexa.Engine;

/// <summary>Where the game may read and write: full paths with forward slashes and no separator at the end.</summary>
public sealed record HostFolders(string Persistent, string Cache, string Package)
{
    /// <summary>Creates the two writable folders inside <paramref name="dataFolder"/>.</summary>
    public static HostFolders CreateIn(string dataFolder, string packageFolder) => new(
        Normalise(Directory.CreateDirectory(dataFolder).FullName),
        Normalise(DataFiles.MakeFolder(Path.Combine(dataFolder, "temp"), dataFolder)),
        Normalise(Path.GetFullPath(packageFolder)));

    private static string Normalise(string path) => Path.TrimEndingDirectorySeparator(path).Replace(Path.DirectorySeparatorChar, '/');
}
