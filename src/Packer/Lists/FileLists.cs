using System.Text;

namespace Vexa.Packer;

/// <summary>Decides which published files each language's list names, and which of them come with the package.</summary>
internal sealed class FileLists
{
    private readonly List<ListedFile> _files = [];
    private readonly Dictionary<(string Key, string? Language), ListedFile> _variants = [];
    private readonly HashSet<string> _translated = [];

    public IReadOnlyList<ListedFile> Files => _files;

    /// <exception cref="AssetException">The game could not tell it from another file.</exception>
    public void Add(ListedFile file)
    {
        var variant = (file.Key, file.Language);
        if (!_variants.TryAdd(variant, file))
            throw new AssetException(file.File.Path, "", $"{_variants[variant].File.Path} already has this name");

        _files.Add(file);
        if (file.Language != null)
            _translated.Add(file.Key);
    }

    /// <summary>A change of language downloads nothing, so whatever differs between languages has to be there.</summary>
    public bool IsInstalled(ListedFile file) => file.File.IsInstalled || _translated.Contains(file.Key);

    public byte[] SiteList(string language) => Format(FilesOf(language));

    /// <summary>The files that <see cref="SiteList"/> names, in its order.</summary>
    public IEnumerable<PublishedFile> SiteFiles(string language) => FilesOf(language).Select(file => file.File);

    public byte[] PackageList(string language) => Format(FilesOf(language).Where(IsInstalled));

    private static byte[] Format(IEnumerable<ListedFile> files) =>
        Encoding.ASCII.GetBytes(string.Concat(files.Select(file => file.Line)));

    private IEnumerable<ListedFile> FilesOf(string language) =>
        _files.Where(file => file.Language == language
            || (file.Language == null && !_variants.ContainsKey((file.Key, language))));
}
