using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using standard;

namespace resource;

/// <summary>
/// Decides whether a copy of a listed file is the one that its entry names: its size, and the checksum that a version
/// beginning with 'x' carries. A download passes here before it enters the cache, and a cached file before a start
/// relies on it; this is the one place that a stronger check belongs in.
/// </summary>
public static class CachedFileCheck
{
    /// <summary>
    /// Begins the error of bytes that came whole and are not those that the list names: of another size, or with another
    /// checksum. The wrong file is the server's doing, which no check of the connection mends.
    /// </summary>
    public const string WrongFileMark = "Not the listed file: ";

    private const string CrcError = WrongFileMark + "check crc failed!";

    private const int BlockSize = 64 * 1024;

    /// <summary>Where the CRC-32 begins in a version that starts with 'x'.</summary>
    private const int CrcOffset = 9;

    /// <summary>Reads <paramref name="data"/> to its end. A failure to read throws.</summary>
    public static bool IsGood(FileInfo info, Stream data, [NotNullWhen(false)] out string? error)
    {
        using var block = System.Buffers.MemoryPool<byte>.Shared.Rent(BlockSize);
        (long length, uint crc) = (0, 0);
        while (data.Read(block.Memory.Span) is > 0 and int read)
        {
            length += read;
            if (length > info.size)
                break;
            crc = Checksum.Crc32(block.Memory.Span[..read], crc);
        }

        error = length != info.size
            ? WrongFileMark + MessageText.Format("check size failed, fname:{0}, info:{1:N0}, data:{2:N0}", info.rel_pathname, info.size, length)
            : HasCrc(info) && !IsCrcOf(info, crc) ? CrcError : null;
        return error is null;
    }

    public static bool IsGood(FileInfo info, byte[] bytes, int length, [NotNullWhen(false)] out string? error)
    {
        using var data = new MemoryStream(bytes, 0, length, writable: false);
        return IsGood(info, data, out error);
    }

    /// <summary>Tests a file of the cache folder. A missing or unreadable file fails too.</summary>
    public static bool IsGood(FileInfo info, string pathname, [NotNullWhen(false)] out string? error)
    {
        try
        {
            using var file = File.OpenRead(pathname);
            return IsGood(info, file, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Whether a file was refused for its content, as against a failure to fetch or store it: the bytes arrived whole, and
    /// they are not those that the list names (another size, checksum or signature), or more of them came than the file
    /// has. An answer that brought no file, as a redirect that was not followed, is no refusal of a file.
    /// </summary>
    public static bool IsRefusal(string? error) => ContentSignature.IsUnsignedFileError(error)
        || (error is not null && (error.Contains(WrongFileMark, StringComparison.Ordinal)
            || error.Contains(UrlRequest.RefusedMark, StringComparison.Ordinal)));

    /// <summary>A version that names these bytes, in the form that the packer gives every file.</summary>
    public static string VersionOf(ReadOnlySpan<byte> bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"x{bytes.Length:x8}{Checksum.Crc32(bytes):x8}");

    /// <summary>Whether the entry's version carries a checksum, so that a copy of the same size and other bytes fails.</summary>
    public static bool NamesItsBytes(FileInfo info) => HasCrc(info);

    private static bool HasCrc(FileInfo info) => info.version.StartsWith('x');

    private static bool IsCrcOf(FileInfo info, uint crc) =>
        info.version.Length > CrcOffset && info.version[CrcOffset..] == string.Create(CultureInfo.InvariantCulture, $"{crc:x8}");
}
