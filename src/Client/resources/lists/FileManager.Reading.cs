using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text;
using standard;

namespace resource;

// Files are read from the cache folder or from the installed package, never from a server.
public static partial class FileManager
{
    /// <summary>Followed by an absolute path, leading slash and all.</summary>
    public const string FileScheme = "file:///";

    private const string PackageScheme = "jar:file:///";
    private const string PackagedFolder = "local_assets/";

    /// <summary>Reads a file of the package's asset folder, or gives null. The platform SDK provides it.</summary>
    public static Func<string, byte[]?>? GetBytesHandler;

    /// <summary>Whether the package's asset folder has a file. The platform SDK provides it.</summary>
    public static Func<string, bool>? IsFileExistHandler;

    public static bool IsValidUrl(string url) => Begins(url, "http:") || Begins(url, "file:") || Begins(url, "jar:");

    /// <summary>The address of the file in the cache or the package. Null, with an error, when only a server has it.</summary>
    public static string? GetDownloadUrl(FileInfo info)
    {
        string url = s_asset_cache?.GetCachedUrl(info.rel_pathname) ?? info.GetLocalUrl();
        if (!Begins(url, "http"))
            return url;

        Log.LogError("GetDownloadUrl, 不支持 http! rel_pathname:{0}", info.rel_pathname);
        return null;
    }

    /// <summary>The path from which the engine can open the file as a bundle, or null.</summary>
    [Script]
    public static string? GetDeskPathname(FileInfo info)
    {
        string? url = GetDownloadUrl(info);
        if (Begins(url, FileScheme))
            return url[FileScheme.Length..];
        if (Begins(url, PackageScheme))
            return PackagePaths.ToFile(url);

        Log.LogError("GetDeskPathname, 未知的路径格式! url:{0}", url);
        return null;
    }

    [Script]
    public static string? GetDeskPathname(string res_name) => FindFileInfo(res_name) is { } info ? GetDeskPathname(info) : null;

    public static bool IsFileExist(string? url, string rel_pathname) => Begins(url, FileScheme)
        ? File.Exists(url[FileScheme.Length..])
        : Begins(url, PackageScheme) && IsFileExistHandler is { } exists && exists(PackagedFolder + rel_pathname);

    /// <summary>The bytes as they are stored, or null. A script names the address, so a file must lie in the game's folders.</summary>
    /// <exception cref="UnauthorizedAccessException">A "file:" address outside the data, cache and package folders.</exception>
    [Script]
    public static byte[]? ReadAllBytes(string? url, string rel_pathname, bool raise_error)
    {
        // The address read is the one confined, so that what is read is what was let through.
        if (Begins(url, FileScheme))
            url = FileScheme + ScriptFiles.Resolve(url[FileScheme.Length..]);
        return ReadStoredBytes(url, rel_pathname, raise_error);
    }

    /// <summary>The file's bytes, or null when it cannot be read or is not what its entry names, which fails it.</summary>
    [Script]
    public static byte[]? ReadAllBytes(FileInfo info, bool decode)
    {
        byte[]? bytes = ReadStoredBytes(GetDownloadUrl(info), info.rel_pathname, raise_error: true);
        if (bytes is not null && !IsWhole(info, bytes, out string? damage))
        {
            InvalidCache(info);
            OutsideFaultLog.Warn("damaged file " + info.rel_pathname, $"ReadAllBytes, the file is damaged: {info.rel_pathname}, {damage}");
            return null;
        }

        return decode ? DecodeBytes(bytes, info) : bytes;
    }

    /// <summary>
    /// Whether a file read whole is the one that its entry names. What was checked as it entered the cache may have been
    /// damaged since, and what it holds would be missing or wrong where it is used.
    /// </summary>
    public static bool IsWhole(FileInfo info, byte[] bytes, [NotNullWhen(false)] out string? damage) =>
        CachedFileCheck.IsGood(info, bytes, bytes.Length, out damage);

    [Script]
    public static string? ReadAllText(FileInfo info) =>
        ReadAllBytes(info, decode: true) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    [Script]
    public static string? ReadAllText(string name) => FindFileInfo(name) is { } info ? ReadAllText(info) : null;

    /// <summary>
    /// Undoes the stored encoding, spoiling <paramref name="bytes"/>. A damaged file is invalidated before this throws.
    /// </summary>
    [return: NotNullIfNotNull(nameof(bytes))]
    public static byte[]? DecodeBytes(byte[]? bytes, FileInfo info)
    {
        if (!info.is_encode && !info.is_comp)
            return bytes;

        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            if (info.is_encode)
                bytes = ZipUtils.DecompressFast(bytes);
            return info.is_comp ? ZipUtils.Decompress(bytes) : bytes;
        }
        catch
        {
            InvalidCache(info);
            throw;
        }
    }

    /// <summary>
    /// The bytes as they are stored, or null, at an address that a list entry or the client itself made: the cache's, the
    /// package's or the site's. Scripts read through <see cref="ReadAllBytes(string?, string, bool)"/>, which confines it.
    /// </summary>
    public static byte[]? ReadStoredBytes(string? url, string rel_pathname, bool raise_error)
    {
        string fname = "";
        byte[]? bytes = null;
        if (Begins(url, FileScheme))
        {
            fname = url[FileScheme.Length..];
            bytes = File.Exists(fname) ? File.ReadAllBytes(fname) : null;
        }
        else if (Begins(url, PackageScheme))
        {
            fname = PackagedFolder + rel_pathname;
            bytes = GetBytesHandler?.Invoke(fname);
        }

        if (bytes is null && raise_error)
            Log.LogError("ReadAllBytes 失败, 未知的 url:{0}, fname:{1}", url, fname);
        return bytes;
    }

    private static bool Begins([NotNullWhen(true)] string? url, string scheme) => url.AsSpan().StartsWith(scheme);
}
