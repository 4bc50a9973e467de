/*
 * Groups the scripts by their first folder below "lua/", zips each group in memory, passes the
 * bytes through ZipUtils.Decrypt and publishes the result.
 */
using System.IO.Compression;
using standard;

namespace Vexa.Packer;

/// <summary>Publishes each folder of "lua" as a scrambled zip archive of that name.</summary>
internal sealed class WriteScriptArchives : IPackStep
{
    private const string Sources = "lua/";

    /// <summary>
    /// A file's version comes from its bytes, so a changing timestamp would give unchanged scripts
    /// a new version.
    /// </summary>
    private static readonly DateTimeOffset s_fixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public string Title => "Archiving scripts";

    public void Run(PackContext context)
    {
        foreach (var folder in context.Content.Under(Sources).GroupBy(FolderOf))
            context.Publish(folder.Key + ".zz", ZipUtils.Decrypt(Archive(folder.Key + "/", folder, context.Content)));
    }

    /// <summary>
    /// "lua/game/ui/a.lua" gives "lua/game", and its entry in the archive is then "ui/a.lua".
    /// </summary>
    private static string FolderOf(string path) =>
        path.IndexOf('/', Sources.Length) is >= 0 and int end
            ? path[..end]
            : throw new AssetException(path, "", "a script must lie in the folder of an archive");

    private static byte[] Archive(string folder, IEnumerable<string> paths, ContentFolder content)
    {
        using var output = new MemoryStream();
        // The archive must be disposed before the buffer is read, since that writes the zip's
        // central directory.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create))
        {
            foreach (string path in paths)
            {
                ZipArchiveEntry entry = zip.CreateEntry(path[folder.Length..]);
                // Has to be set before the entry is opened; afterwards it throws.
                entry.LastWriteTime = s_fixedTime;
                using Stream stream = entry.Open();
                stream.Write(content.ReadBytes(path));
            }
        }

        return output.ToArray();
    }
}
