namespace Vexa.Engine;

/// <summary>
/// Turns the phone's ways of naming a local file into paths. The phone's package is an archive, entered with '!/' in a
/// "jar:" address; ours is a folder of the same layout.
/// </summary>
/// <remarks>
/// A path is never parsed: any character a folder's name may hold, '!', '?', '#' and '%' among them, stays as it is.
/// Local addresses are made by joining a scheme and a path, so a "file:" address is its path, with no query to cut and
/// nothing to unescape, and only a "jar:" address has an archive to enter.
/// </remarks>
public static class PackagePaths
{
    /// <summary>The package's folder of files that the game reads by path.</summary>
    public const string AssetsFolder = "assets";

    /// <summary>The package's bundle of built-in resources.</summary>
    public const string ResourcesBundle = "resources.bundle";

    private const string ArchiveScheme = "jar:";
    private const string FileScheme = "file:";
    private const string ArchiveEntry = "!/";

    /// <summary>True for "file:" and "jar:" addresses.</summary>
    public static bool IsLocalUrl(string url) =>
        url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ||
        url.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase);

    /// <summary>The file behind a path, a "file:" address or a "jar:" address. A path is returned as it stands.</summary>
    public static string ToFile(string pathOrUrl)
    {
        if (pathOrUrl.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase))
            return InArchive(PathOf(pathOrUrl.AsSpan(ArchiveScheme.Length)));
        return pathOrUrl.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? PathOf(pathOrUrl) : pathOrUrl;
    }

    // The archive of our own package is known, so a '!' in the folder it lies in is taken as part of that folder's name;
    // any other archive is entered at its first "!/", as archive addresses are read everywhere.
    private static string InArchive(string path)
    {
        string? package = EngineLoop.CurrentOrNull?.Host.Folders.Package;
        if (!string.IsNullOrEmpty(package) && path.StartsWith(package + ArchiveEntry, StringComparison.Ordinal))
            return $"{package}/{path[(package.Length + ArchiveEntry.Length)..]}";

        int entry = path.IndexOf(ArchiveEntry, StringComparison.Ordinal);
        return entry < 0 ? path : $"{path[..entry]}/{path[(entry + ArchiveEntry.Length)..]}";
    }

    private static string PathOf(ReadOnlySpan<char> url)
    {
        ReadOnlySpan<char> rest = url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? url[FileScheme.Length..] : url;
        rest = rest.TrimStart('/');
        return rest is [_, ':', ..] ? rest.ToString() : $"/{rest}";
    }
}
