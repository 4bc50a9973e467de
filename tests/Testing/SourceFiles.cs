using System.Collections;
using System.Text;

namespace Vexa.Testing;

/// <summary>
/// A few source files in memory, for tests that need assets but no packer:
/// <c>new SourceFiles { { "hero.prefab", "{}" } }.Open().Load("hero.prefab")</c>.
/// </summary>
public sealed class SourceFiles : IAssetSource, IEnumerable<string>
{
    private readonly OrderedDictionary<string, byte[]> _files = new(AssetPath.Comparer);

    public IReadOnlyList<AssetEntry> Entries =>
        [.. this.Where(path => !AssetPath.IsSettings(path)).Select(path => new AssetEntry(path, []))];

    public bool IsSelfContained => true;

    public void Add(string path, byte[] bytes) => _files[path] = bytes;

    public void Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public byte[]? Read(string path) => _files.GetValueOrDefault(path);

    /// <summary>Opens the files as a bundle of the running engine.</summary>
    public Bundle Open() => Bundle.FromSource(this, "sources");

    /// <summary>Makes the files the running engine's built-in resources.</summary>
    public void UseAsResources() => Resources.UseSources(this);

    /// <summary>The bytes of a bundle file that holds them all.</summary>
    public byte[] ToArchive() => BundleArchive.Write(Entries, Read);

    public IEnumerator<string> GetEnumerator() => _files.Keys.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void IDisposable.Dispose()
    {
        // Nothing is held open.
    }
}
