using System.Buffers;
using System.Globalization;
using System.Text;
using standard;

namespace resource;

/// <summary>
/// Reads and writes the lines "path,version,size[,a.b.c.d]" of the remote list, the packaged list and the cache index.
/// </summary>
public static class FileListParser
{
    private const int ResVerParts = 4;

    /// <summary>The longest file or folder name that common file systems store, in bytes of UTF-8.</summary>
    private const int MaxNameBytes = 255;

    private static readonly SearchValues<byte> s_line_ends = SearchValues.Create("\n\r\0"u8);

    /// <summary>Parses a list, zeroing the line ends of <paramref name="buff"/>. A rejected line only marks the result.</summary>
    /// <param name="prefix">The address that the listed paths are relative to.</param>
    /// <param name="skip_prefix">Lines that begin with this are left out.</param>
    /// <param name="check_valid">Has no effect.</param>
    /// <exception cref="FormatException">A number is malformed, or a path has no extension.</exception>
    public static FileList ParseFilelist(string prefix, byte[] buff, string? skip_prefix = null, bool check_valid = false)
    {
        var list = new FileList();
        var extensions = new HashSet<string>();
        byte[] skipped = Encoding.ASCII.GetBytes(skip_prefix ?? "");
        for (Span<byte> rest = buff; !rest.IsEmpty;)
        {
            var line = TakeLine(ref rest);
            if (!line.IsEmpty && (skipped.Length == 0 || !line.StartsWith(skipped)))
                AddEntry(list, WithoutRecord(list, ParseLine(line, extensions)), prefix);
        }

        return list;
    }

    public static string FormatLine(string pathname, string version, int size) =>
        string.Create(CultureInfo.InvariantCulture, $"{pathname},{version},{size}\n");

    /// <summary>The resource version is written packed, which is not the form that the parser reads.</summary>
    public static string FormatLine(FileInfo info) => info.res_ver == 0
        ? FormatLine(info.rel_pathname, info.version, info.size)
        : string.Create(CultureInfo.InvariantCulture, $"{info.rel_pathname},{info.version},{info.size},{info.res_ver}\n");

    /// <summary>The whole list, without resource versions.</summary>
    public static string FormatLines(FileList list)
    {
        var text = new StringBuilder();
        foreach (var info in list.Values)
            text.Append(FormatLine(info.rel_pathname, info.version, info.size));
        return text.ToString();
    }

    /// <summary>Packs "a.b.c.d" from the highest byte down. A number above 255 spills into the byte before it.</summary>
    public static uint ParseVer(string text)
    {
        uint packed = 0;
        int left = ResVerParts;
        foreach (var part in text.AsSpan().Split('.'))
        {
            if (--left < 0)
                break;
            packed |= uint.TryParse(text.AsSpan(part), CultureInfo.InvariantCulture, out uint number)
                ? number << (8 * left)
                : throw new FormatException($"'{text}' is no resource version.");
        }

        return packed;
    }

    /// <inheritdoc cref="FileListUtils.DecodeVersion"/>
    public static void DecodeVersion(string ver, uint size, out uint time, out uint crc) =>
        FileListUtils.DecodeVersion(ver, size, out time, out crc);

    private static ReadOnlySpan<byte> TakeLine(scoped ref Span<byte> rest)
    {
        Span<byte> line = rest;
        int end = rest.IndexOfAny(s_line_ends);
        if (end < 0)
        {
            rest = default;
            return line;
        }

        rest[end] = 0;
        rest = rest[(end + 1)..];
        return line[..end];
    }

    /// <summary>Leaves out an entry that would be stored over one of the cache's own files.</summary>
    private static FileInfo? WithoutRecord(FileList list, FileInfo? info)
    {
        if (info is null || CacheRecords.KeptUnder(info.rel_pathname) is not { } kept)
            return info;

        list.names_record ??= (info.rel_pathname, kept);
        EngineLog.Warning($"ParseFilelist, an entry that names {kept} is left out: {info.rel_pathname}");
        return null;
    }

    private static void AddEntry(FileList list, FileInfo? info, string prefix)
    {
        if (info is not null)
        {
            info.prefix = prefix;
            list[info.rel_pathname] = info;
        }

        if (list.has_invalid || info is { version: not FileInfo.InvalidVersion })
            return;

        list.has_invalid = true;
        EngineLog.Info(info is null
            ? "ParseFilelist, has_invalid! parse failed!"
            : $"ParseFilelist, has_invalid! info:{info.rel_pathname}, ver:{info.version}");
    }

    private static FileInfo? ParseLine(ReadOnlySpan<byte> line, HashSet<string> extensions)
    {
        if (!TryTakeField(ref line, out var path) || !TryTakeField(ref line, out var version))
            return null;
        if (version.IsEmpty || !StaysInsideFolder(path))
            return null;
        if (!FitsFileSystem(path))
        {
            EngineLog.Warning($"ParseFilelist, a name too long to be stored is left out: {Widen(path)}");
            return null;
        }

        var info = new FileInfo { rel_pathname = Widen(path), version = Widen(version) };
        SplitPath(info, extensions);

        if (TryTakeField(ref line, out var size) && !line.IsEmpty)
            info.res_ver = ParseVer(Widen(line));
        if (!int.TryParse(size, NumberStyles.Integer, CultureInfo.InvariantCulture, out info.size))
            throw new FormatException($"'{Widen(size)}' is no size for '{info.rel_pathname}'.");

        return info.PostParse() ? info : null;
    }

    /// <summary>
    /// Cuts off what precedes the next comma. Without a comma the field is all that is left, and the answer false.
    /// </summary>
    private static bool TryTakeField(scoped ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> field)
    {
        int comma = rest.IndexOf((byte)',');
        field = comma < 0 ? rest : rest[..comma];
        rest = rest[(comma + 1)..];
        return comma >= 0;
    }

    /// <summary>
    /// The cache joins listed paths to its folder to write and delete files, and the list comes from the network.
    /// </summary>
    private static bool StaysInsideFolder(ReadOnlySpan<byte> path)
    {
        if (path is [] or [(byte)'/', ..] || path.ContainsAny((byte)'\\', (byte)':'))
            return false;

        foreach (var segment in path.Split((byte)'/'))
        {
            if (path[segment].SequenceEqual(".."u8))
                return false;
        }

        return true;
    }

    /// <summary>An entry that no cache folder can hold fails alone, rather than every update that tries it.</summary>
    private static bool FitsFileSystem(ReadOnlySpan<byte> path)
    {
        foreach (var segment in path.Split((byte)'/'))
        {
            // Each byte becomes a character, and those above 127 take two bytes on the disk.
            int stored = 0;
            foreach (byte b in path[segment])
                stored += b < 0x80 ? 1 : 2;
            if (stored > MaxNameBytes)
                return false;
        }

        return true;
    }

    private static void SplitPath(FileInfo info, HashSet<string> extensions)
    {
        string path = info.rel_pathname;
        var (nameStart, firstDot, lastDot, marker) = FindLandmarks(path);
        if (firstDot < nameStart)
            throw new FormatException($"'{path}' cannot be split into a name and an extension.");

        var ext = marker > lastDot ? path.AsSpan(lastDot..(marker - 1)) : path.AsSpan(lastDot);
        info.is_gz = firstDot < lastDot && ext is FileListUtils.EncodedExtension;
        info.ext = Intern(info.is_gz ? path.AsSpan(firstDot..lastDot) : ext, extensions);
        info.basename = path[nameStart..(marker >= nameStart ? Math.Min(marker, firstDot) : firstDot)];
    }

    /// <summary>
    /// Where the file name starts, the first and last dot that begin an extension, and the last "--"; -1 for none.
    /// </summary>
    private static (int NameStart, int FirstDot, int LastDot, int Marker) FindLandmarks(string path)
    {
        int nameStart = 0, firstDot = -1, lastDot = -1, marker = -1;
        for (int i = 0; i < path.Length; i++)
        {
            bool dashFollows = i + 1 < path.Length && path[i + 1] == '-';
            if (path[i] == '/')
                nameStart = i + 1;
            else if (path[i] == '-' && dashFollows)
                marker = i;
            else if (path[i] == '.' && !dashFollows)
                (firstDot, lastDot) = (firstDot < 0 ? i : firstDot, i);
        }

        return (nameStart, firstDot, lastDot, marker);
    }

    private static string Intern(ReadOnlySpan<char> ext, HashSet<string> extensions)
    {
        if (!extensions.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(ext, out string? shared))
            extensions.Add(shared = ext.ToString());
        return shared;
    }

    private static string Widen(ReadOnlySpan<byte> bytes) => Encoding.Latin1.GetString(bytes);
}
