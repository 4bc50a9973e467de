using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;

namespace standard;

/// <summary>
/// The one way from code that scripts can reach to the file system. Each path, and each "file:" or "jar:" address, is
/// resolved inside the data, cache or package folder (or, in a run on the sources, their script folder), one to be written
/// inside the first two, or refused with an <see cref="UnauthorizedAccessException"/> that names it; scripts come from
/// servers, and must not read, write or test a file elsewhere. The build holds the rule (VX0005): a file-system call that
/// scripts reach goes through here. Its requests go, besides, only to the servers that <see cref="ScriptServers"/> allows.
/// </summary>
[SuppressMessage("Security", "VX0005", Justification = "The gate: every path is confined before it is used.")]
public static class ScriptFiles
{
    /// <summary>The links that one path may pass through, as many as the system itself follows.</summary>
    private const int MostLinks = 40;

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// The update's folders in either writable folder: the cache, where its downloads gather, and the cache of the small
    /// core. The folders themselves may be made (scripts ask for the cache's path), not what lies in them.
    /// </summary>
    private static readonly string[] s_owned_folders =
        [AppUtils.AssetFolder, AppUtils.AssetFolder + "_tmp_download", AppUtils.AssetFolder + "_android"];

    /// <summary>The cache folder's own besides: the installed patches of the native libraries, which the next start loads.</summary>
    private static readonly string[] s_owned_cache_folders = [.. s_owned_folders, "patch"];

    /// <summary>The run's own files in either writable folder: its lock, the device's id, the engine's settings, the
    /// record of events and the marker of a run under way.</summary>
    private static readonly string[] s_owned_files = ["instance.lock", "device_id", "settings.json", "analytics.jsonl", "cc.log"];

    /// <summary>What no plain name holds: separators of any system, and what the system allows in no name.</summary>
    private static readonly char[] s_not_in_names = ['/', '\\', ':', .. Path.GetInvalidFileNameChars()];

    /// <summary>The content's "lua/" folder when the scripts are read from the sources; null in a released game.</summary>
    public static string? SourceFolder { get; set; }

    /// <summary>The full path, with forward slashes, of a path that lies inside one of the folders.</summary>
    /// <exception cref="UnauthorizedAccessException">It lies elsewhere, or is no path.</exception>
    public static string Resolve(string? path)
    {
        string full = Confine(
            path, [Application.PersistentFolder, Application.CacheFolder, Application.DataFolder, SourceFolder], out bool inside);
        return inside || IsInsideMovedFolder(full, itself_only: false) ? full : throw Refused(path);
    }

    /// <summary>
    /// The full path of a path to be written, made or deleted: inside the data or cache folder only, since the package and
    /// the sources are the game's own, and a script that changed them would outlive the content that brought it.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">It lies elsewhere, is no path, or is a file of the game's own.</exception>
    public static string ResolveWritable(string? path)
    {
        string full = Confine(path, [Application.PersistentFolder, Application.CacheFolder], out bool inside);
        if (!inside && !IsInsideMovedFolder(full, itself_only: true))
            throw Refused(path);
        if (IsGameOwned(full, Application.PersistentFolder, s_owned_folders)
            || IsGameOwned(full, Application.CacheFolder, s_owned_cache_folders))
        {
            throw new UnauthorizedAccessException(
                $"'{path}' is refused: the update's cache and records, and the run's own files, are the game's to write, "
                + "not the scripts'.");
        }

        return full;
    }

    /// <summary>
    /// Whether a full path is one that the game keeps for itself in a writable folder: anything inside the update's folders
    /// (the served files, the stored file lists with their hash tables and signatures, the index, the version record and
    /// the record of the highest content version taken), or one of the run's own files. A script that wrote there could
    /// lower the content version that the update holds to, or pass off its own files as the server's. A path below one of
    /// the run's files is the game's too: the folder that writing it makes would stand in the file's place. Names are
    /// compared without case everywhere, since a folder may lie on a disk that ignores case on any system.
    /// </summary>
    private static bool IsGameOwned(string full, string root, string[] owned_folders)
    {
        root = WhereItLeads(root);
        if (!IsInside(full, root) || full.Length == root.Length)
            return false;

        string inside = full[(root.Length + 1)..];
        int slash = inside.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? inside : inside[..slash];
        foreach (string folder in owned_folders)
        {
            if (slash >= 0 && first.Equals(folder, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return s_owned_files.Any(file => first.Equals(file, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Whether a full path lies in one of the game's own folders of a writable folder that the player has moved elsewhere
    /// and left a link in its place, as one moves a cache to a larger disk: the folder is still the game's, wherever it
    /// lies. Only a link at the folder's own place counts; scripts write in none of these folders, so none of their links
    /// can be the scripts' doing. What lies in them is the game's to write, so a path to be written may be only the folder
    /// itself, which the game makes when it is missing.
    /// </summary>
    private static bool IsInsideMovedFolder(string full, bool itself_only) =>
        IsInsideMovedFolder(full, Application.PersistentFolder, s_owned_folders, itself_only)
        || IsInsideMovedFolder(full, Application.CacheFolder, s_owned_cache_folders, itself_only);

    private static bool IsInsideMovedFolder(string full, string? root, string[] owned_folders, bool itself_only)
    {
        if (string.IsNullOrEmpty(root))
            return false;

        foreach (string folder in owned_folders)
        {
            string place = Path.Join(root, folder);
            if (new FileInfo(place).LinkTarget is null)
                continue;

            string moved;
            try
            {
                moved = WhereItLeads(place);
            }
            catch (IOException)
            {
                continue;
            }

            if (itself_only ? full.Equals(moved, PathComparison) : IsInside(full, moved))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Where a path really leads, and whether that lies inside one of the folders; a path that is no path, or whose links
    /// cannot be followed, is refused.
    /// </summary>
    private static string Confine(string? path, ReadOnlySpan<string?> roots, out bool inside)
    {
        string full;
        try
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            full = WhereItLeads(PackagePaths.ToFile(path));
        }
        catch (Exception problem) when (problem is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            throw Refused(path);
        }

        inside = false;
        foreach (string? root in roots)
        {
            if (root is not null && IsInside(full, WhereItLeads(root)))
            {
                inside = true;
                break;
            }
        }

        return full;
    }

    /// <summary>
    /// The full path, with forward slashes, of the place that a path really leads to: its parts are taken in turn as the
    /// system takes them, and each link among those that exist (a symbolic link, a junction) is replaced by where it
    /// points, so that a link inside a folder that points out of it, or a ".." that climbs from a link's target, is
    /// judged by where it ends. Callers use what this returns, which holds no link that was there when it was checked.
    /// </summary>
    /// <exception cref="IOException">A chain of links too long to follow, as the system refuses one.</exception>
    internal static string WhereItLeads(string path)
    {
        string absolute = Path.IsPathFullyQualified(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);
        string root = Path.GetPathRoot(absolute)!;
        var pending = new Stack<string>();
        PushParts(absolute[root.Length..], pending);

        var found = new List<string>();
        int links = 0;
        while (pending.TryPop(out string? part))
        {
            if (part is "" or ".")
                continue;
            if (part == "..")
            {
                if (found.Count > 0)
                    found.RemoveAt(found.Count - 1);
                continue;
            }

            string place = Path.Join(root, string.Join('/', found), part);
            if (new FileInfo(place).LinkTarget is not { } target)
            {
                found.Add(part);
                continue;
            }

            if (++links > MostLinks)
                throw new IOException($"'{path}' leads through too many links.");

            // A relative target starts from the folder that holds the link.
            if (Path.IsPathFullyQualified(target))
            {
                root = Path.GetPathRoot(target)!;
                found.Clear();
                target = target[root.Length..];
            }

            PushParts(target, pending);
        }

        return Normalise(Path.GetFullPath(Path.Join(root, string.Join('/', found))));
    }

    private static void PushParts(string path, Stack<string> pending)
    {
        string[] parts = path.Split(OperatingSystem.IsWindows() ? ['/', '\\'] : ['/']);
        for (int i = parts.Length - 1; i >= 0; i--)
            pending.Push(parts[i]);
    }

    /// <summary>
    /// A name that scripts gave for a file or folder that the game places itself, such as a content folder's or a
    /// logger's: one name, which leads nowhere but where the game puts it.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">It is empty, "." or "..", or holds a separator or what no name may.</exception>
    public static string PlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(s_not_in_names) >= 0)
            throw new UnauthorizedAccessException($"'{name}' is refused: a name is wanted here, and it is a path or no name.");
        return name;
    }

    /// <summary>
    /// An address that a request may fetch: a file inside the folders, or, over http or https, a server that
    /// <see cref="ScriptServers"/> lets scripts reach.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">Any other address.</exception>
    public static string CheckUrl(string? url)
    {
        if (url is not null && PackagePaths.IsLocalUrl(url))
        {
            Resolve(url);
            return url;
        }

        return ScriptServers.CheckUrl(url);
    }

    public static bool Exists(string path) => File.Exists(Resolve(path));

    /// <summary>Whether a file is there and inside the folders: a search that tries roots finds nothing outside them.</summary>
    public static bool IsFileInside(string path)
    {
        try
        {
            return File.Exists(Resolve(path));
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(Resolve(path));

    public static FileStream OpenRead(string path) => File.OpenRead(Resolve(path));

    /// <param name="bufferSize">0 writes through, so that a full disk shows while writing and not at the close.</param>
    public static FileStream Create(string path, int bufferSize = 4096) => File.Create(ResolveWritable(path), bufferSize);

    public static void WriteAllBytes(string path, byte[] bytes) => File.WriteAllBytes(ResolveWritable(path), bytes);

    public static void WriteAllLines(string path, IEnumerable<string> lines) => File.WriteAllLines(ResolveWritable(path), lines);

    public static void Delete(string path) => File.Delete(ResolveWritable(path));

    public static DateTime GetLastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(Resolve(path));

    /// <summary>Makes the folder as the game makes its own: what stands in the way of it is removed.</summary>
    public static void CreateDirectory(string path) => DataFiles.MakeFolder(ResolveWritable(path));

    /// <summary>The files below a folder, at any depth; none when it is missing.</summary>
    public static IEnumerable<string> EnumerateFiles(string folder)
    {
        string full = Resolve(folder);
        return Directory.Exists(full) ? Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories) : [];
    }

    public static Bundle? LoadBundle(string path) => Bundle.LoadFromFile(Resolve(path));

    public static UrlRequest Get(string url) => ScriptServers.Made(UrlRequest.Get(CheckUrl(url)));

    public static UrlRequest Post(string url, WebForm form) => ScriptServers.Made(UrlRequest.Post(CheckUrl(url), form));

    public static UrlRequest Post(string url, UploadHandler body) => ScriptServers.Made(UrlRequest.Post(CheckUrl(url), body));

    private static bool IsInside(string path, string folder) =>
        path.Equals(folder, PathComparison)
        || (path.Length > folder.Length && path.StartsWith(folder, PathComparison) && path[folder.Length] == '/');

    // Only Windows takes a backslash for a separator; elsewhere it is part of a name, and must stay one.
    private static string Normalise(string path) =>
        Path.TrimEndingDirectorySeparator(OperatingSystem.IsWindows() ? path.Replace('\\', '/') : path);

    private static UnauthorizedAccessException Refused(string? path) =>
        new($"'{path}' is refused: scripts reach only the game's data, cache and package folders, and write only in the first two.");
}
