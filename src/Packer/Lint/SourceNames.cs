namespace Vexa.Packer;

/// <summary>What the sources offer under an id: sprites of the atlases, fonts, pictures, and each language's texts.</summary>
internal sealed class SourceNames
{
    private const string AtlasFolder = "gui/atlas/", FontFolder = "gui/fonts/", ImageFolder = "gui/images/";

    private static readonly string[] s_pictures = [".png", ".jpg", ".jpeg", ".tga"];
    private static readonly string[] s_fonts = [".ttf", ".ttc", ".otf", ".font"];

    /// <summary>The folders whose "id=text" files give the texts' ids.</summary>
    public static readonly string[] TextFolders = [PanelTexts, BuiltInTexts];

    // A panel of gui/ takes its texts from the files of the UI there; one of the built-in resources from those beside it.
    private const string PanelTexts = "gui/local_lang/", BuiltInTexts = "resources/lang/", PanelTextSuffix = "_ui_lang";

    private readonly HashSet<string> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _spriteFiles = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fonts = new(StringComparer.Ordinal) { mygui.UIResNames.DefaultFont };
    private readonly HashSet<string> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Folder, string Language), HashSet<string>> _texts = [];
    private readonly HashSet<string> _sounds = new(StringComparer.Ordinal);
    private bool _hasSoundBank;

    /// <summary>The kind of a sound event's name, which a data asset of <see cref="SoundBankType"/> gives.</summary>
    public const string Sound = "sound";

    public const string SoundBankType = "SoundBank";

    /// <summary>The kind of an effect's name: that of a template of <see cref="EffectFolder"/>, whichever bundle holds it.</summary>
    public const string Effect = "effect";

    private const string EffectFolder = "effect/";

    private readonly HashSet<string> _effects = new(StringComparer.Ordinal);

    /// <summary>
    /// The kind of a text that scripts ask the game for by id, which any file of the UI's texts but the panels' own may give:
    /// those go to the panels alone.
    /// </summary>
    public const string GameText = "game text";

    private readonly Dictionary<string, HashSet<string>> _gameTexts = new(StringComparer.Ordinal);

    /// <summary>The kind of a panel's template that scripts open by its path below a folder of the UI, such as "login/login".</summary>
    public const string Panel = "panel";

    private static readonly string[] s_panelFolders = ["gui/base_ui/", "gui/game_ui/"];

    private readonly HashSet<string> _panels = new(StringComparer.Ordinal);

    /// <param name="idsOf">The ids of an "id=text" file.</param>
    /// <param name="soundsOf">The sound events of a data asset, or none when it is not a sound bank.</param>
    public SourceNames(IEnumerable<string> paths, IReadOnlyList<string> languages, Func<string, IEnumerable<string>> idsOf,
        Func<string, IEnumerable<string>> soundsOf)
    {
        foreach (string folder in TextFolders)
        {
            foreach (string language in languages)
                _texts[(folder, language)] = new HashSet<string>(StringComparer.Ordinal);
        }

        foreach (string path in paths)
        {
            string extension = Path.GetExtension(path).ToLowerInvariant(), name = Path.ChangeExtension(path, null);
            if (path.StartsWith(EffectFolder, StringComparison.Ordinal) && extension == ".prefab")
                _effects.Add(Path.GetFileName(name));
            else if (path.StartsWith(AtlasFolder, StringComparison.Ordinal) && s_pictures.Contains(extension))
            {
                _sprites.Add(name[AtlasFolder.Length..]);
                _spriteFiles.TryAdd(name[AtlasFolder.Length..], path);
                _atlases.Add(name[AtlasFolder.Length..].Split('/')[0]);
            }
            else if (path.StartsWith(FontFolder, StringComparison.Ordinal) && s_fonts.Contains(extension))
                _fonts.Add(name[FontFolder.Length..]);
            else if (path.StartsWith(ImageFolder, StringComparison.Ordinal) && s_pictures.Contains(extension))
                _images.Add(name[ImageFolder.Length..]);
            else if (extension == ".asset" && soundsOf(path).ToList() is { Count: > 0 } sounds)
            {
                _hasSoundBank = true;
                _sounds.UnionWith(sounds);
            }
            else if (IsTextFile(path))
            {
                // Every file is read, for its faults, even one whose ids no panel uses.
                List<string> ids = [.. idsOf(path)];
                string language = LanguageOf(path, languages[0]);
                TextsOf(path, language)?.UnionWith(ids);
                if (path.StartsWith(PanelTexts, StringComparison.Ordinal) && !IsPanelTextFile(path))
                    GameTextsOf(language).UnionWith(ids);
            }
            else if (extension == PanelCompiler.SourceExtension
                && s_panelFolders.FirstOrDefault(folder => path.StartsWith(folder, StringComparison.Ordinal)) is { } panels)
                _panels.Add(name[panels.Length..]);
        }
    }

    public static bool IsTextFile(string path) =>
        path.EndsWith(".txt", StringComparison.Ordinal) && TextFolders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal));

    /// <summary>
    /// Why nothing answers to the id of a file; null when something does. Sprites, and the texts of a language, are looked for only in
    /// content that has some: a content without any, such as a test's few files, cannot tell a wrong id from a right one.
    /// </summary>
    public string? ProblemWith(string kind, string id, string user) => kind switch
    {
        PanelIds.Sprite when _atlases.Count == 0 => null,
        PanelIds.Sprite when !_atlases.Contains(id.Split('/')[0]) =>
            $"there is no atlas {id.Split('/')[0]} for the sprite {id}: no folder {AtlasFolder}{id.Split('/')[0]}/",
        PanelIds.Sprite when id.Split('/')[0].Any(char.IsUpper) => LowerCaseBundle(PanelIds.Sprite, id, $"{AtlasFolder}{id.Split('/')[0]}/"),
        PanelIds.Sprite when !_sprites.Contains(id) => _sprites.FirstOrDefault(sprite => sprite.Equals(id, StringComparison.OrdinalIgnoreCase)) is { } other
            ? $"the atlas has no sprite {id}, only {other}, whose name differs in letter case; {LowerCaseAdvice(other)}"
            : $"the atlas has no sprite {id}: no picture {AtlasFolder}{id}.png",
        PanelIds.Sprite when id.Split('/')[^1].Any(char.IsUpper) =>
            $"the sprite {id} is found only in the packed game: under --local a sprite is found by its file name in lower case; {LowerCaseAdvice(id)}",
        Effect when _effects.Count > 0 && !_effects.Contains(id) => $"there is no effect {id}: no template {id}.prefab in {EffectFolder}",
        Sound when _hasSoundBank && !_sounds.Contains(id) => $"no sound bank has an event {id}",
        PanelIds.Font when !_fonts.Contains(id) => $"there is no font {id} in {FontFolder}",
        PanelIds.Font when id.Any(char.IsUpper) => LowerCaseBundle(PanelIds.Font, id, $"{FontFolder}{id}"),
        PanelIds.Texture when !_images.Contains(id) => $"there is no picture {id} in {ImageFolder}",
        PanelIds.Texture when id.Any(char.IsUpper) => LowerCaseBundle(PanelIds.Texture, id, $"{ImageFolder}{id}"),
        GameText when LanguagesWithout(id) is { Count: > 0 } lacking =>
            _texts.Any(texts => texts.Key.Folder == PanelTexts && texts.Value.Contains(id))
                ? $"the text {id} is a panel's, of a file *{PanelTextSuffix}.txt in {PanelTexts}, which the scripts' texts do not hold"
            : lacking.Count == _gameTexts.Count(texts => texts.Value.Count > 0)
                ? $"no language has the text {id} in {PanelTexts}"
                : $"there is no text {id} in the texts of {string.Join(" and ", lacking)} in {PanelTexts}",
        Panel when _panels.Count > 0 && !_panels.Contains(id) =>
            $"there is no panel {id}: no template {id}{PanelCompiler.SourceExtension} in {string.Join(" or ", s_panelFolders)}",
        PanelIds.Text when TextFolderOf(user) is var folder
            && _texts.FirstOrDefault(texts => texts.Key.Folder == folder && texts.Value.Count > 0 && !texts.Value.Contains(id))
                is { Key.Language: { } language } =>
            $"there is no text {id} in the texts of {language} in {folder}",
        _ => null,
    };

    /// <summary>
    /// The packed game asks for the bundle by the id as written, and the layout names each bundle in lower case, so an id
    /// with a capital finds none.
    /// </summary>
    private static string LowerCaseBundle(string kind, string id, string source) =>
        $"the packed game asks for {PanelIds.BundleOf(kind, id)}, and bundles are named in lower case ({PanelIds.BundleOf(kind, id)?.ToLowerInvariant()}); "
        + $"rename {source} in lower case and write the id so";

    private string LowerCaseAdvice(string sprite)
    {
        string[] parts = sprite.Split('/');
        string file = _spriteFiles.GetValueOrDefault(sprite, $"{AtlasFolder}{sprite}.png");
        return $"rename {file} to {parts[^1].ToLowerInvariant()}{Path.GetExtension(file)} and call the sprite {parts[0]}/{parts[^1].ToLowerInvariant()}";
    }

    private List<string> LanguagesWithout(string id) =>
        [.. _gameTexts.Where(texts => texts.Value.Count > 0 && !texts.Value.Contains(id)).Select(texts => texts.Key).Order(StringComparer.Ordinal)];

    private HashSet<string> GameTextsOf(string language)
    {
        if (!_gameTexts.TryGetValue(language, out HashSet<string>? texts))
            _gameTexts[language] = texts = new HashSet<string>(StringComparer.Ordinal);
        return texts;
    }

    private static string TextFolderOf(string user) =>
        user.StartsWith(AssetPath.ResourcesFolder, StringComparison.Ordinal) ? BuiltInTexts : PanelTexts;

    /// <summary>The ids that a text file adds to, or null for a file of the UI's folder that panels do not read.</summary>
    private HashSet<string>? TextsOf(string path, string language) =>
        path.StartsWith(BuiltInTexts, StringComparison.Ordinal) ? _texts.GetValueOrDefault((BuiltInTexts, language))
        : IsPanelTextFile(path) ? _texts.GetValueOrDefault((PanelTexts, language))
        : null;

    private static bool IsPanelTextFile(string path) =>
        Path.GetFileNameWithoutExtension(path).Split("--")[0].EndsWith(PanelTextSuffix, StringComparison.Ordinal);

    /// <summary>"a--len.txt" is English; a file without such a mark is of the first language.</summary>
    private static string LanguageOf(string path, string first)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int mark = name.LastIndexOf("--l", StringComparison.Ordinal);
        return mark < 0 ? first : name[(mark + 3)..];
    }
}
