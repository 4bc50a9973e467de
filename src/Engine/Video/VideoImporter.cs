/*
 * Turns an archive into a VideoClip in two steps: Decode unpacks the entries' bytes without
 * decoding the images, and Create reads the frame rate and builds the clip. Film carries the file
 * along, so that Create can read its settings and raise its faults.
 */
using System.IO.Compression;

namespace Vexa.Engine;

/// <summary>
/// A ".video" file is a zip archive of pictures, which play in the order of their names. Its one setting is "frameRate".
/// </summary>
internal sealed class VideoImporter() : AssetImporter<VideoImporter.Film>(".video")
{
    private const float DefaultFrameRate = 24;

    protected override Film Decode(AssetFile file)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(file.Bytes));
            // Empty entries, such as folders, are dropped. Ordinal order puts "10.png" before
            // "2.png", so numbers need leading zeros.
            var pictures = archive.Entries.Where(entry => entry.Length > 0)
                .OrderBy(entry => entry.FullName, StringComparer.Ordinal);
            // The query runs here, while the archive is still open.
            byte[][] frames = [.. pictures.Select(Read)];
            return frames.Length > 0 ? new Film(frames, file) : throw file.Fault("it has no frames");
        }
        catch (InvalidDataException)
        {
            throw file.Fault("it is not a zip archive of pictures");
        }
    }

    protected override EngineObject Create(Film film, ImportContext context)
    {
        float frameRate = context.Read(film.File.Settings["frameRate"], DefaultFrameRate);
        return frameRate > 0 ? new VideoClip(film.Frames, frameRate) : throw film.File.Fault("its frame rate must be above 0");
    }

    private static byte[] Read(ZipArchiveEntry entry)
    {
        using Stream stream = entry.Open();
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    internal sealed record Film(byte[][] Frames, AssetFile File);
}
