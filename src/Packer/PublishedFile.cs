using System.Globalization;

namespace Vexa.Packer;

/// <summary>A file that the game downloads. An installed one also comes with the package.</summary>
public sealed record PublishedFile(string Path, byte[] Bytes, bool IsInstalled)
{
    public string Version => VersionOf(Bytes);

    /// <summary>Its path on the site, which changes with its bytes, so that no cache on the way can serve old ones.</summary>
    public string VersionedPath => DownloadHelper.GetVersionedName(Path, Version);

    /// <summary>'x', eight characters that the game does not read (we put the size there), and the CRC-32 that it checks.</summary>
    public static string VersionOf(byte[] bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"x{bytes.Length:x8}{Checksum.Crc32(bytes):x8}");
}
