namespace Vexa.Packer;

/// <summary>What the sources offer under an id: sprites of the atlases, fonts, pictures, and each language's texts.</summary>
internal sealed class SourceNames
{
    private const string AtlasFolder = "gui/atlas/", FontFolder = "gui/fonts/", ImageFolder = "gui/images/";

    private static readonly string[] s_pictures = [".png", ".jpg", ".jpeg", ".tga"];
    private static readonly string[] s_fonts = [".ttf", ".ttc", ".otf", ".font"];

    /// <summary>The folders whose "id=text" files give the texts' ids.</summary>
    public static readonly string[] TextFolders = ["gui/local_lang/", "resources/lang/"];

    private readonly HashSet<string> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _atlases = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fonts = new(StringComparer.Ordinal) { mygui.UIResNames.DefaultFont };
    private readonly HashSet<string> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _texts = new(StringComparer.Ordinal);

    public SourceNames(IEnumerable<string> paths, IReadOnlyList<string> languages, Func<string, IEnumerable<string>> idsOf)
    {
        foreach (string language in languages)
            _texts[language] = new HashSet<string>(StringComparer.Ordinal);

        foreach (string path in paths)
        {
            string extension = Path.GetExtension(path).ToLowerInvariant(), name = Path.ChangeExtension(path, null);
            if (path.StartsWith(AtlasFolder, StringComparison.Ordinal) && s_pictures.Contains(extension))
            {
                _sprites.Add(name[AtlasFolder.Length..]);
                _atlases.Add(name[AtlasFolder.Length..].Split('/')[0]);
            }
            else if (path.StartsWith(FontFolder, StringComparison.Ordinal) && s_fonts.Contains(extension))
                _fonts.Add(name[FontFolder.Length..]);
            else if (path.StartsWith(ImageFolder, StringComparison.Ordinal) && s_pictures.Contains(extension))
                _images.Add(name[ImageFolder.Length..]);
            else if (IsTextFile(path) && _texts.TryGetValue(LanguageOf(path, languages[0]), out HashSet<string>? texts))
                texts.UnionWith(idsOf(path));
        }
    }

    public static bool IsTextFile(string path) =>
        path.EndsWith(".txt", StringComparison.Ordinal) && TextFolders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal));

    /// <summary>
    /// Why nothing answers to the id; null when something does. Sprites and texts are looked for only in content that has
    /// some: a content without any, such as a test's few scripts, cannot tell a wrong id from a right one.
    /// </summary>
    public string? ProblemWith(string kind, string id) => kind switch
    {
        PanelIds.Sprite when _atlases.Count == 0 => null,
        PanelIds.Text when _texts.Values.All(texts => texts.Count == 0) => null,
        PanelIds.Sprite when !_atlases.Contains(id.Split('/')[0]) =>
            $"there is no atlas {id.Split('/')[0]} for the sprite {id}: no folder {AtlasFolder}{id.Split('/')[0]}/",
        PanelIds.Sprite when !_sprites.Contains(id) => $"the atlas has no sprite {id}: no picture {AtlasFolder}{id}.png",
        PanelIds.Font when !_fonts.Contains(id) => $"there is no font {id} in {FontFolder}",
        PanelIds.Texture when !_images.Contains(id) => $"there is no picture {id} in {ImageFolder}",
        PanelIds.Text when _texts.FirstOrDefault(texts => !texts.Value.Contains(id)) is { Key: { } language } =>
            $"there is no text {id} in the texts of {language} ({string.Join(", ", TextFolders)})",
        _ => null,
    };

    /// <summary>"a--len.txt" is English; a file without such a mark is of the first language.</summary>
    private static string LanguageOf(string path, string first)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int mark = name.LastIndexOf("--l", StringComparison.Ordinal);
        return mark < 0 ? first : name[(mark + 3)..];
    }
}
