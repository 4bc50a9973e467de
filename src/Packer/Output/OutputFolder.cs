using System.Text;

namespace Vexa.Packer;

/// <summary>
/// The folder that a pack goes to. A manifest there holds the fingerprint and the files of the last pack, so files that did
/// not change are left alone and nothing is ever deleted that the packer did not write.
/// </summary>
internal sealed class OutputFolder(string root)
{
    private const string ManifestName = "pack.manifest";

    private string[] Manifest => File.Exists(PathOf(ManifestName)) ? File.ReadAllLines(PathOf(ManifestName)) : [];

    public bool IsUpToDate(string fingerprint) =>
        Manifest is [var last, .. var files] && last == fingerprint && files.All(file => File.Exists(PathOf(file)));

    /// <summary>Makes the folder hold these files, and returns those that had to be written.</summary>
    public List<string> Update(IReadOnlyDictionary<string, byte[]> files, string fingerprint)
    {
        foreach (string stale in Manifest.Skip(1).Where(path => !files.ContainsKey(path) && File.Exists(PathOf(path))))
            File.Delete(PathOf(stale));

        // Until the last file is written the folder matches no fingerprint.
        WriteManifest("unfinished", files.Keys);
        List<string> changed = [.. files.Keys.Where(path => !Holds(path, files[path]))];
        foreach (string path in changed)
            Write(path, files[path]);

        WriteManifest(fingerprint, files.Keys);
        return changed;
    }

    private string PathOf(string path) => Path.Join(root, path);

    private bool Holds(string path, byte[] bytes) =>
        File.Exists(PathOf(path)) && File.ReadAllBytes(PathOf(path)).SequenceEqual(bytes);

    private void WriteManifest(string fingerprint, IEnumerable<string> files) =>
        Write(ManifestName, Encoding.UTF8.GetBytes(string.Join('\n', files.Prepend(fingerprint))));

    // A server may be reading the folder, and must never see half a file.
    private void Write(string path, byte[] bytes)
    {
        var target = new FileInfo(PathOf(path));
        string temporary = $"{target.FullName}.{Path.GetRandomFileName()}";
        target.Directory?.Create();
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, target.FullName, overwrite: true);
    }
}
