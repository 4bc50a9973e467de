using FileListUtils = standard.FileListUtils;

namespace Vexa.Packer;

/// <summary>
/// The rules of "layout.json": which sources go into which bundle, which are published as they are, and what is installed.
/// </summary>
public sealed class ContentLayout
{
    public const string FileName = "layout.json";

    private readonly PathRule[] _bundles = [];
    private readonly PathRule[] _files = [];
    private readonly string[] _installed = [];
    private readonly string[] _encoded = [];

    private ContentLayout()
    {
    }

    private ContentLayout(JsonField root)
    {
        root.AllowOnly("bundles", "files", "installed", "encoded", "languages");
        _bundles = ReadRules(root["bundles"]);
        _files = ReadRules(root["files"]);
        _installed = ReadTexts(root["installed"]);
        _encoded = ReadTexts(root["encoded"]);
        if (ReadTexts(root["languages"]) is [_, ..] languages)
            Languages = languages;
    }

    /// <summary>The languages that get a file list.</summary>
    public IReadOnlyList<string> Languages { get; } = [FileListUtils.DefaultLanguage];

    public static ContentLayout Read(ContentFolder content) =>
        content.Read(FileName) is { } json ? new ContentLayout(JsonField.Parse(FileName, json)) : new ContentLayout();

    /// <summary>The published path of the bundle that lists this source, or null.</summary>
    public string? BundleOf(string sourcePath) => FirstMatch(_bundles, sourcePath);

    /// <summary>The bundle that lists this source, with the folder that its rule matched; null for a rule of files.</summary>
    public (string Bundle, string? Folder)? BundleFolderOf(string sourcePath)
    {
        foreach (PathRule rule in _bundles)
        {
            if (rule.Map(sourcePath) is { } bundle)
                return (bundle, rule.FolderOf(sourcePath));
        }

        return null;
    }

    /// <summary>The path under which this source is published as it is, or null.</summary>
    public string? PlainFileOf(string sourcePath) => FirstMatch(_files, sourcePath);

    public bool IsInstalled(string publishedPath) => BeginsWithAny(publishedPath, _installed);

    /// <summary>Whether a file is to be published gzipped and scrambled.</summary>
    public bool IsEncoded(string publishedPath) => BeginsWithAny(publishedPath, _encoded);

    private static bool BeginsWithAny(string path, string[] prefixes) =>
        prefixes.Any(prefix => path.StartsWith(prefix, StringComparison.Ordinal));

    private static string[] ReadTexts(JsonField texts) => [.. texts.Items.Select(item => item.AsText())];

    private static PathRule[] ReadRules(JsonField rules) =>
        [.. rules.Members.Select(rule => new PathRule(rule.Name, rule.AsText()))];

    private static string? FirstMatch(PathRule[] rules, string path) =>
        rules.Select(rule => rule.Map(path)).FirstOrDefault(mapped => mapped != null);
}
