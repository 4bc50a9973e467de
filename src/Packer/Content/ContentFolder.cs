namespace Vexa.Packer;

/// <summary>
/// The content folder as it looks after the source conversions. The packer and a game that runs straight from the sources
/// both read through this, so they see the same files.
/// </summary>
public sealed class ContentFolder : IAssetSource
{
    private static readonly ISourceConverter[] s_converters =
    [
        new AtlasBuilder(),
        new GrassPlanter(),
        new MapCompiler(),
        new PanelCompiler(),
        new MotionCompiler(),
    ];

    private readonly SortedDictionary<string, Func<byte[]>> _files = new(AssetPath.Comparer);
    private readonly Dictionary<string, string> _sources = new(AssetPath.Comparer);

    public ContentFolder(string root)
    {
        foreach (string path in ListFiles(root))
            AddFile(path, () => File.ReadAllBytes(Path.Join(root, path)));

        foreach (ISourceConverter converter in s_converters)
            converter.Convert(this);
    }

    /// <summary>Every file but the import settings, in order. It is a copy, so files may be added while it is walked.</summary>
    public IReadOnlyList<string> Paths => [.. _files.Keys.Where(path => !AssetPath.IsSettings(path))];

    IReadOnlyList<AssetEntry> IAssetSource.Entries => [.. Paths.Select(path => new AssetEntry(path, []))];

    bool IAssetSource.IsSelfContained => true;

    /// <summary>The paths that begin with a folder such as "lua/".</summary>
    public IEnumerable<string> Under(string folder) => Paths.Where(path => path.StartsWith(folder, StringComparison.Ordinal));

    public bool Contains(string path) => _files.ContainsKey(path);

    public byte[]? Read(string path) => _files.GetValueOrDefault(path)?.Invoke();

    public byte[] ReadBytes(string path) => Read(path) ?? throw new AssetException(path, "", "there is no such file");

    public string ReadText(string path) => AssetFile.TextOf(ReadBytes(path));

    /// <summary>The file that a person edits to change this one: its source, for a derived file.</summary>
    public string SourceOf(string path) => _sources.GetValueOrDefault(path, path);

    /// <summary>Adds a derived file, and remembers its source for the messages about it.</summary>
    public void Add(string path, Func<byte[]> make, string source)
    {
        _sources[path] = source;
        Add(path, make);
    }

    /// <summary>Adds a derived file. It is made once, when it is first read, which may be on a worker.</summary>
    public void Add(string path, Func<byte[]> make)
    {
        var bytes = new Lazy<byte[]>(make);
        AddFile(path, () => bytes.Value);
    }

    public void Remove(string path) => _files.Remove(path);

    void IDisposable.Dispose()
    {
        // Files are opened only while they are read.
    }

    /// <summary>The files on disk in order, without the art's generator and those whose name or folder begins with a dot.</summary>
    internal static IEnumerable<string> ListFiles(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
            .Where(path => path[0] != '.' && !path.Contains("/.") && !path.StartsWith("art/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    private void AddFile(string path, Func<byte[]> read)
    {
        if (!_files.TryAdd(path, read))
            throw new AssetException(path, "", "another file has this name, perhaps in other letter case");
    }
}
