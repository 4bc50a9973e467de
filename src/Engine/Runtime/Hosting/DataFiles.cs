namespace Vexa.Engine;

/// <summary>
/// The game's own files in its data folder, which anything on the machine may have damaged: a folder where a file should
/// be, or a file that its owner may no longer read. The game owns the folder, so it removes what stands in a file's place
/// and replaces what it cannot read, rather than failing on it at every start.
/// </summary>
public static class DataFiles
{
    /// <summary>Removes a folder, and all in it, that stands where a file belongs. True when there was one.</summary>
    /// <exception cref="IOException">The folder could not be removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder could not be removed.</exception>
    public static bool ClearPlace(string path)
    {
        if (!Directory.Exists(path))
            return false;

        Directory.Delete(path, recursive: true);
        EngineLog.Warning($"A folder stood where a file belongs, and was removed: {path}");
        return true;
    }

    /// <summary>
    /// Prepares a folder that the game writes into, and every folder above it inside the data folder, which the game owns:
    /// a file that stands in the place of one is removed, and one whose owner may no longer list, enter or write it has its
    /// owner's rights given back. The data folder itself is the player's and is left as it is, and so is a link that the
    /// player may have put in place of a folder; a folder outside the data folder is only made, in place of a file. The
    /// full path.
    /// </summary>
    /// <exception cref="IOException">A file could not be removed, or a folder made.</exception>
    /// <exception cref="UnauthorizedAccessException">
    /// A folder may not be written and its rights cannot be given back; the message names it.
    /// </exception>
    public static string MakeFolder(string path) =>
        MakeFolder(path, EngineLoop.CurrentOrNull is { } loop ? loop.Host.Folders.Persistent : null);

    /// <inheritdoc cref="MakeFolder(string)"/>
    /// <param name="dataFolder">The folder whose folders below it are the game's; null to take the folder alone.</param>
    public static string MakeFolder(string path, string? dataFolder)
    {
        // A trailing separator would make the file look like no file.
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        string? root = dataFolder is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        if (root is null || !IsBelow(folder, root))
        {
            PrepareOne(folder, isOwned: false);
            return folder;
        }

        foreach (string owned in FoldersDownTo(folder, root))
            PrepareOne(owned, isOwned: true);
        return folder;
    }

    /// <summary>
    /// Removes whatever stands at a path that only a moment's file uses, such as a draft or a probe: a folder, or a file
    /// left there that may not be written.
    /// </summary>
    /// <exception cref="IOException">It could not be removed.</exception>
    /// <exception cref="UnauthorizedAccessException">It could not be removed.</exception>
    public static void MakeRoom(string path)
    {
        if (!ClearPlace(path))
            File.Delete(path);
    }

    /// <summary>
    /// The file's bytes; null when it is missing, or when it cannot be read (a folder in its place, a file that may not be
    /// read), which is warned about as <paramref name="what"/>: the next write of it replaces it whole. A caller that must
    /// write it anew tells the two apart with <see cref="Path.Exists"/>.
    /// </summary>
    public static byte[]? ReadOrNull(string path, string what)
    {
        try
        {
            return Path.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder in the file's place is refused as if the file were another user's, which would send the player to
            // look for the wrong fault.
            EngineLog.Warning(Directory.Exists(path)
                ? $"{what} could not be read, as a folder stands in the file's place: {path}"
                : $"{what} could not be read, so the game goes on without what was there: {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes beside the file and renames, so that a failure, a full disk or a kill leaves the old file whole, and a file
    /// that may not be read or written is replaced all the same. Whatever stood in either place is removed first, and its
    /// folder is prepared as <see cref="MakeFolder(string)"/> does.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> data)
    {
        string draft = path + ".tmp";
        try
        {
            MakeFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            MakeRoom(draft);
            File.WriteAllBytes(draft, data);
            ClearPlace(path);
            File.Move(draft, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // What was written of it would only take up room.
            DeleteQuietly(draft);
            throw;
        }
    }

    /// <summary>Deletes a file if it can, for a clean-up that must not hide the failure that it follows.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // What cannot be deleted is left for the next write, which replaces it.
        }
    }

    /// <summary>
    /// The outermost link on the way to <paramref name="folder"/>, itself included, that leads to nothing or round in a loop:
    /// no file can be made below it, and it, not the file, is what stands in the way. Null when there is none.
    /// </summary>
    public static string? FindLinkInTheWay(string folder)
    {
        List<string> way = [];
        for (string? on = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)); on is not null; on = Path.GetDirectoryName(on))
            way.Add(on);
        way.Reverse();
        foreach (string on in way)
        {
            try
            {
                var place = new FileInfo(on);
                if (place.LinkTarget is not null && !Path.Exists(place.ResolveLinkTarget(returnFinalTarget: true)?.FullName))
                    return on;
                if (place.LinkTarget is null && !Directory.Exists(on))
                    return null;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return on;
            }
        }

        return null;
    }

    /// <summary>The folders below <paramref name="root"/> on the way to <paramref name="folder"/>, the outermost first.</summary>
    private static List<string> FoldersDownTo(string folder, string root)
    {
        List<string> folders = [];
        for (string? on = folder; on is not null && IsBelow(on, root); on = Path.GetDirectoryName(on))
            folders.Add(on);
        folders.Reverse();
        return folders;
    }

    private static bool IsBelow(string path, string root) =>
        path.Length > root.Length + 1 && path.StartsWith(root, PathComparison)
        && path[root.Length] == Path.DirectorySeparatorChar;

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static void PrepareOne(string folder, bool isOwned)
    {
        if (File.Exists(folder))
        {
            // A link that leads round in a loop, or to nothing, is no folder either, and no file.
            string what = new FileInfo(folder).LinkTarget is null ? "A file" : "A link that leads to no folder";
            File.Delete(folder);
            EngineLog.Warning($"{what} stood where a folder belongs, and was removed: {folder}");
        }

        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            return;
        }

        if (isOwned && !OperatingSystem.IsWindows() && new DirectoryInfo(folder).LinkTarget is null)
            RestoreOwnersRights(folder);
    }

    /// <summary>
    /// The game makes its folders for its own user to list, enter and write; one that has lost any of that is given it back,
    /// since nothing could be stored below it.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void RestoreOwnersRights(string folder)
    {
        const UnixFileMode OwnersRights = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        UnixFileMode mode = File.GetUnixFileMode(folder);
        if ((mode & OwnersRights) == OwnersRights)
            return;

        try
        {
            File.SetUnixFileMode(folder, mode | OwnersRights);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new UnauthorizedAccessException(
                $"The folder {folder} may not be written, and the game cannot change that: {exception.Message}", exception);
        }

        EngineLog.Warning($"A folder of the game's could not be written, and its rights were given back: {folder}");
    }
}
