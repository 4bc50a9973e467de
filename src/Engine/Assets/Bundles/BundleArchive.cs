using System.IO.Compression;
using System.Text;

namespace Vexa.Engine;

/// <summary>
/// A bundle as stored: a zip archive of asset files and an index. Each line of the index is an asset's path and the paths that
/// it refers to, separated by tabs; a line that begins with a tab is that of an unlisted asset.
/// </summary>
public sealed class BundleArchive : IAssetSource
{
    private const string IndexName = "bundle.index";
    private const char Separator = '\t';

    // Deflate cannot shrink data by more than this, so a larger claim is damage and not a reason to allocate.
    private const int MaxInflation = 1032;

    private static readonly DateTimeOffset s_fixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly ZipArchive _zip;
    private readonly long _size;
    private readonly Lock _lock = new();

    /// <summary>Reads the index and takes over the stream.</summary>
    /// <exception cref="InvalidDataException">It is no bundle, or a damaged one.</exception>
    public BundleArchive(Stream stream)
    {
        try
        {
            _size = stream.Length;
            _zip = new ZipArchive(stream, ZipArchiveMode.Read);
            string index = Encoding.UTF8.GetString(Read(IndexName) ?? throw new InvalidDataException("It has no index."));
            Entries = [.. index.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(ParseEntry)];
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public IReadOnlyList<AssetEntry> Entries { get; }

    public bool IsSelfContained => false;

    /// <summary>The archive of these entries and their settings files. The same input always gives the same bytes.</summary>
    public static byte[] Write(IReadOnlyList<AssetEntry> entries, Func<string, byte[]?> read)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, IndexName, Encoding.UTF8.GetBytes(string.Concat(entries.Select(FormatEntry))));
            foreach (string path in entries.SelectMany(entry => entry.Includes.Prepend(entry.Path)).Distinct())
            {
                Add(zip, path, read(path) ?? throw new FileNotFoundException($"{path} does not exist."));
                if (read(path + AssetPath.SettingsSuffix) is { } settings)
                    Add(zip, path + AssetPath.SettingsSuffix, settings);
            }
        }

        return output.ToArray();
    }

    /// <exception cref="DamagedBundleException">The file's bytes in the archive cannot be read back as they were written.</exception>
    public byte[]? Read(string path)
    {
        lock (_lock)
        {
            if (_zip.GetEntry(path) is not { } entry)
                return null;
            if (entry.Length > Math.Min(Array.MaxLength, _size * MaxInflation))
                throw new DamagedBundleException($"{path} claims more bytes than the archive can hold.");

            try
            {
                byte[] bytes = new byte[entry.Length];
                using Stream stream = entry.Open();
                stream.ReadExactly(bytes);
                return Checksum.Crc32(bytes) == entry.Crc32 ? bytes : throw new DamagedBundleException($"{path} has other bytes than were written.");
            }
            catch (Exception exception) when (exception is not DamagedBundleException && DamagedBundleException.IsDamage(exception))
            {
                // The archive is read lazily, so a file that was cut or overwritten after its opening fails only here.
                throw new DamagedBundleException($"{path} cannot be read: {exception.Message}", exception);
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
            _zip.Dispose();
    }

    private static string FormatEntry(AssetEntry entry) =>
        $"{(entry.IsListed ? "" : Separator)}{string.Join(Separator, entry.References.Prepend(entry.Path))}\n";

    private static void Add(ZipArchive zip, string path, byte[] bytes)
    {
        bool isCompressed = Path.GetExtension(path) is ".png" or ".jpg" or ".ogg";
        ZipArchiveEntry entry = zip.CreateEntry(path, isCompressed ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        entry.LastWriteTime = s_fixedTime;
        using Stream stream = entry.Open();
        stream.Write(bytes);
    }

    private AssetEntry ParseEntry(string line)
    {
        string[] paths = line.TrimStart(Separator).Split(Separator);
        return _zip.GetEntry(paths[0]) != null
            ? new AssetEntry(paths[0], paths[1..], IsListed: line[0] != Separator)
            : throw new InvalidDataException($"{paths[0]} is missing from it.");
    }
}
