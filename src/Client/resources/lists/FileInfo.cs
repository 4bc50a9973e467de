using System.Globalization;
using System.Runtime.CompilerServices;

namespace resource;

/// <summary>
/// One line of a file list. The file index, the cache and the download items share the same entries, so scripts read them
/// and cannot change where a file is fetched from or stored.
/// </summary>
[Script(ReadOnly = true)]
public sealed class FileInfo
{
    /// <summary>The version of an entry whose file has to be fetched again.</summary>
    internal const string InvalidVersion = "0";

    /// <summary>The address that the path is appended to. A worker replaces it when the file arrives in the cache.</summary>
    public string prefix = "";

    public string rel_pathname = "";
    public string version = "";
    public int size;

    /// <summary>The resource version "a.b.c.d" with a byte for each number, or 0.</summary>
    public uint res_ver;

    /// <summary>The file's MD5, if a caller knows it: lists do not carry it.</summary>
    public string? hash;

    /// <summary>The file's SHA-256 in lower-case hex, from the signed table beside its list; null for an unsigned list.</summary>
    public string? sha256;

    /// <summary>The file name without its extensions and without its language and quality suffix.</summary>
    public string basename = "";

    /// <summary>The last extension, or the one before ".gg".</summary>
    public string ext = "";

    public string name_ext = "";

    /// <summary>The stored name ends in ".gg".</summary>
    public bool is_gz;

    public bool is_comp;
    public bool is_encode;
    public bool is_ab;

    /// <summary>The cache has confirmed this entry against the current remote list.</summary>
    public bool is_valid;

    public bool is_dynamic_added;

    public string VersionInfo => string.Create(CultureInfo.InvariantCulture, $"version:{version}, size:{size}");

    /// <summary>Derives the name and the flags of a parsed entry. False when it names no usable file.</summary>
    public bool PostParse()
    {
        if (string.IsNullOrEmpty(rel_pathname) || string.IsNullOrEmpty(version) || size <= 0)
            return false;

        name_ext = basename + ext;
        if (is_gz)
            is_comp = is_encode = true;
        else
            is_ab = FileManager.IsAssetBundle(ext);
        return true;
    }

    /// <summary>An entry of its own with the same fields, which a change to this one leaves as it was.</summary>
    public FileInfo Copy() => (FileInfo)MemberwiseClone();

    public bool IsVersionMatch(FileInfo other) => version == other.version && size == other.size;

    public string GetLocalUrl() => prefix + rel_pathname;

    /// <param name="res_url">Not used: the entry's own prefix names the server.</param>
    public string GetRemoteUrl(string? res_url) => DownloadHelper.GetVersionedUrl(prefix, rel_pathname, version);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"FileInfo, rel_pathname:{rel_pathname}, version:{version}, size:{size}, res_ver:{res_ver}, ") +
        string.Create(CultureInfo.InvariantCulture, $"basepath:{prefix}, hash:{RuntimeHelpers.GetHashCode(this)}");
}
