namespace Vexa.Engine;

/// <summary>
/// Turns the phone's ways of naming a local file into paths. The phone's package is an archive, entered with '!';
/// ours is a folder of the same layout.
/// </summary>
public static class PackagePaths
{
    /// <summary>The package's folder of files that the game reads by path.</summary>
    public const string AssetsFolder = "assets";

    /// <summary>The package's bundle of built-in resources.</summary>
    public const string ResourcesBundle = "resources.bundle";

    private const string ArchiveScheme = "jar:";
    private const string FileScheme = "file://";

    /// <summary>True for "file:" and "jar:" addresses.</summary>
    public static bool IsLocalUrl(string url) =>
        url.StartsWith("file:", StringComparison.OrdinalIgnoreCase) ||
        url.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase);

    /// <summary>The file behind a path, a "file:" address or a "jar:" address, any of which may lead into the package.</summary>
    public static string ToFile(string pathOrUrl)
    {
        string path = IsLocalUrl(pathOrUrl) ? PathOfUrl(pathOrUrl) : pathOrUrl;
        return path
            .Replace($"!/{AssetsFolder}/", $"/{AssetsFolder}/", StringComparison.Ordinal)
            .Replace($"!{AssetsFolder}/", $"/{AssetsFolder}/", StringComparison.Ordinal);
    }

    // Local addresses are made by joining a scheme and a path, so there is nothing to unescape.
    private static string PathOfUrl(string url)
    {
        ReadOnlySpan<char> rest = WithoutPrefix(WithoutPrefix(url, ArchiveScheme), FileScheme);
        if (rest.IndexOf('?') is >= 0 and int query)
            rest = rest[..query];

        rest = rest.TrimStart('/');
        return rest is [_, ':', ..] ? rest.ToString() : $"/{rest}";
    }

    private static ReadOnlySpan<char> WithoutPrefix(ReadOnlySpan<char> text, string prefix) =>
        text.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? text[prefix.Length..] : text;
}
