namespace Vexa.Packer;

/// <summary>A file that the game downloads. An installed one also comes with the package.</summary>
public sealed record PublishedFile(string Path, byte[] Bytes, bool IsInstalled)
{
    /// <summary>
    /// 'x', eight characters that the game does not read (we put the size there), and the CRC-32 that it checks.
    /// </summary>
    public string Version => $"x{Bytes.Length:x8}{Checksum.Crc32(Bytes):x8}";
}
