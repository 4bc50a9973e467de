using System.Diagnostics.CodeAnalysis;
using System.IO;

namespace standard;

/// <summary>
/// The one way from code that scripts can reach to the file system. Each path, and each "file:" or "jar:" address, is
/// resolved inside the data, cache or package folder (or, in a run on the sources, their script folder), or refused with
/// an <see cref="UnauthorizedAccessException"/> that names it; scripts come from servers, and must not read, write or
/// test a file elsewhere. The build holds the rule (VX0005): a file-system call that scripts reach goes through here.
/// </summary>
[SuppressMessage("Security", "VX0005", Justification = "The gate: every path is confined before it is used.")]
public static class ScriptFiles
{
    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The content's "lua/" folder when the scripts are read from the sources; null in a released game.</summary>
    public static string? SourceFolder { get; set; }

    /// <summary>The full path, with forward slashes, of a path that lies inside one of the folders.</summary>
    /// <exception cref="UnauthorizedAccessException">It lies elsewhere, or is no path.</exception>
    public static string Resolve(string? path)
    {
        string full;
        try
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            full = Normalise(Path.GetFullPath(PackagePaths.ToFile(path)));
        }
        catch (Exception problem) when (problem is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refused(path);
        }

        foreach (string? root in (ReadOnlySpan<string?>)[Application.PersistentFolder, Application.CacheFolder, Application.DataFolder, SourceFolder])
        {
            if (root is not null && IsInside(full, Normalise(Path.GetFullPath(root))))
                return full;
        }

        throw Refused(path);
    }

    /// <summary>
    /// An address that a request may fetch: a server's over http or https, or a file inside the folders.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">Any other address.</exception>
    public static string CheckUrl(string? url)
    {
        if (url is not null && PackagePaths.IsLocalUrl(url))
        {
            Resolve(url);
            return url;
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? address) && address.Scheme is "http" or "https")
            return url!;

        throw new UnauthorizedAccessException($"'{url}' is refused: scripts fetch from http and https servers and the game's own files only.");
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
    public static FileStream Create(string path, int bufferSize = 4096) => File.Create(Resolve(path), bufferSize);

    public static void WriteAllBytes(string path, byte[] bytes) => File.WriteAllBytes(Resolve(path), bytes);

    public static void WriteAllLines(string path, IEnumerable<string> lines) => File.WriteAllLines(Resolve(path), lines);

    public static void Delete(string path) => File.Delete(Resolve(path));

    public static DateTime GetLastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(Resolve(path));

    public static void CreateDirectory(string path) => Directory.CreateDirectory(Resolve(path));

    /// <summary>The files below a folder, at any depth; none when it is missing.</summary>
    public static IEnumerable<string> EnumerateFiles(string folder)
    {
        string full = Resolve(folder);
        return Directory.Exists(full) ? Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories) : [];
    }

    public static Bundle? LoadBundle(string path) => Bundle.LoadFromFile(Resolve(path));

    public static UrlRequest Get(string url) => UrlRequest.Get(CheckUrl(url));

    public static UrlRequest Post(string url, WebForm form) => UrlRequest.Post(CheckUrl(url), form);

    public static UrlRequest Post(string url, UploadHandler body) => UrlRequest.Post(CheckUrl(url), body);

    private static bool IsInside(string path, string folder) =>
        path.Equals(folder, PathComparison)
        || (path.Length > folder.Length && path.StartsWith(folder, PathComparison) && path[folder.Length] == '/');

    // Only Windows takes a backslash for a separator; elsewhere it is part of a name, and must stay one.
    private static string Normalise(string path) =>
        Path.TrimEndingDirectorySeparator(OperatingSystem.IsWindows() ? path.Replace('\\', '/') : path);

    private static UnauthorizedAccessException Refused(string? path) =>
        new($"'{path}' is refused: scripts reach only the game's data, cache and package folders.");
}
