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
    /// Creates a folder of the game's, removing a file that stands in its place, in which nothing could be kept. The full
    /// path.
    /// </summary>
    /// <exception cref="IOException">The file could not be removed, or the folder made.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be removed, or the folder made.</exception>
    public static string MakeFolder(string path)
    {
        // A trailing separator would make the file look like no file.
        string folder = Path.TrimEndingDirectorySeparator(path);
        if (File.Exists(folder))
        {
            File.Delete(folder);
            EngineLog.Warning($"A file stood where a folder belongs, and was removed: {folder}");
        }

        return Directory.CreateDirectory(folder).FullName;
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
            EngineLog.Warning($"{what} could not be read, and starts afresh: {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes beside the file and renames, so that a failure, a full disk or a kill leaves the old file whole, and a file
    /// that may not be read or written is replaced all the same. Whatever stood in either place is removed first.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> data)
    {
        string draft = path + ".tmp";
        try
        {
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
}
