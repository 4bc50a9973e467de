/*
 * Maps file names to paths when the pool is constructed, then serves textures and sprites by
 * looking a name up there, with or without the language's suffix. Init must run before Instance is
 * read; it also hands the pool to the rich text parser. LoadShared brings in the colours, fonts,
 * text files and local language, while LoadPrivate adds only text files. Loaded textures are
 * cached by the instance, whereas the path maps are static.
 */
using fast_ui;
using resource;
using ScriptHost;
using standard;

namespace mygui;

/// <summary>
/// The UI's resources in local mode: sprites, textures and fonts come straight from the content folder, by file name.
/// </summary>
public sealed class Local_UIResPool : UIResPoolBase
{
    private const string ColorFilePath = "Assets/GUI/base_ui/_shared/colors.txt";
    private const string LocalLangPath = "Assets/GUI/local_lang/lang";
    private const string UIEffectFolder = "Assets/effect/uiPrefab";
    private const string CommonFontPath = "GUI/fonts/wryh";
    private const string UnmarkedLanguage = "cn";

    private static readonly Dictionary<string, string> s_texNamePathMap = [];
    private static readonly Dictionary<string, string> s_spriteNamePathMap = [];
    private static readonly Dictionary<string, string> s_uiEffectNamePathMap = [];

    private static readonly Dictionary<string, string> s_local_font_dir = new()
    {
        ["en"] = "GUI/fonts/wryh--len",
        ["pt"] = "GUI/fonts/wryh--lpt",
    };

    private static Local_UIResPool? s_instance;

    private readonly Dictionary<string, Texture> _texs = [];

    public Local_UIResPool() : base(items: new(60, 20), small_items: new(60, 200), bundles: new(30, 10))
    {
        // The maps are empty until a pool is constructed; before that, GetUIEffectPath just gives
        // back the name it was passed.
        ResMgr.SetNameAndPathMapping(ResMgr.GUI_TEX_PATH, s_texNamePathMap);
        ResMgr.SetNameAndPathMapping(ResMgr.GUI_ATLAS_TEXTURE_PATH, s_spriteNamePathMap);
        ResMgr.SetNameAndPathMapping(UIEffectFolder, s_uiEffectNamePathMap);
    }

    public static Local_UIResPool Instance =>
        s_instance.OrNull() ?? throw new InvalidOperationException("Local_UIResPool.Init has not run.");

    /// <summary>
    /// Put together at each read, so it follows a change of language: "en" gives "--len".
    /// </summary>
    private static string LanguageSuffix => "--l" + App.lang_id;

    public static void Init()
    {
        s_instance = GameObjectUtils.CreateManager<Local_UIResPool>();
        RichTextParser.Manager = s_instance;
    }

    /// <summary>The path of a UI effect's template; an unknown name is taken for a path.</summary>
    public static string GetUIEffectPath(string name) => s_uiEffectNamePathMap.GetValueOrDefault(name, name);

    /// <summary>
    /// The colours are set in the callback, so a caller must not count on them when this returns.
    /// </summary>
    public static void LoadColorFile() => LocalResManager.LoadTextAssetAsync(ColorFilePath, static colors =>
    {
        if (colors != null)
            ColorManager.LoadFromIni(colors.Text);
        else
            EngineLog.Info("ERROR:" + ColorFilePath);
    });

    public static void LoadLocalLang()
    {
        // "cn" has no suffix and reads "lang.txt", while "en" reads "lang--len.txt".
        string path = LocalLangPath + (App.lang_id == UnmarkedLanguage ? "" : LanguageSuffix) + ".txt";
        LocalResManager.LoadTextAssetAsync(path, texts =>
        {
            if (texts != null)
                Lang.LoadString(texts.Text);
            EngineLog.Info((texts != null ? "Load Local Lang Succ:" : "Load Local Lang Error:") + path);
        });
    }

    public override void LoadShared(DataLoader loader)
    {
        EngineLog.Info("本地UI对象池，加载共享资源 " + App.restarting);
        Serve(loader);
        LoadColorFile();

        // The default font is added only when there is none yet, so loading the shared resources
        // again does not add it twice.
        if (!HasDefaultFont)
            LoadFont(DefaultFontPath, isResource: true);
        // A language without an entry gets the common font. The empty string stands in for a null
        // language, since a dictionary throws on a null key.
        LoadFont(s_local_font_dir.GetValueOrDefault(App.lang_id ?? "", CommonFontPath), isResource: false);

        AddTextFiles(
            loader, BaseGameTexts, BaseUITexts, UIResNames.BaseManifest, GameUITexts, UIResNames.GameManifest, VoiceTexts);
        LoadLocalLang();
    }

    public override void LoadPrivate(DataLoader loader)
    {
        Serve(loader);
        AddTextFiles(loader, GameTexts, GameUITexts, UIResNames.GameManifest, VoiceTexts);
    }

    /// <summary>Adds a font of the built-in resources, or of the content folder.</summary>
    public void LoadFont(string res_name, bool isResource) =>
        AddFont(isResource ? Resources.Load<Font>(res_name) : LocalResManager.LoadAsset<Font>(res_name));

    /// <summary>
    /// The first texture under a name stays; a later one of the same name is ignored.
    /// </summary>
    public void AddTexture(string name, Texture tex) => _texs.TryAdd(name, tex);

    public override AtlasInfoEx? GetAtlasInfo(string atlas_name) => Atlas.Find(atlas_name);

    public override Texture? GetTexture(string id)
    {
        // Comes before the id is put in lower case, so that a texture added under a mixed-case
        // name is found.
        if (_texs.TryGetValue(id, out var texture))
            return texture;

        id = id.ToLowerInvariant();
        // The plain name wins, and the language's is tried only when that is missing: "title",
        // then "title--len" for "en". GetSprite asks in the opposite order.
        if ((s_texNamePathMap.GetValueOrDefault(id) ?? s_texNamePathMap.GetValueOrDefault(id + LanguageSuffix)) is not { } path)
        {
            EngineLog.Warning("对应Texture名称未加入映射列表 resId = " + id + LanguageSuffix);
            return null;
        }

        texture = LocalResManager.LoadTexture(path);
        // A failed load is not stored, so the next request tries the file again.
        if (texture != null)
            AddTexture(id, texture);
        return texture;
    }

    /// <summary>Finds a sprite by its own name, whatever its atlas. Only the still faces come from a bundle.</summary>
    public override void GetSprite(string? id, ref Sprite? sprite)
    {
        // An id that does not split leaves the caller's sprite as it was, and so does a name with
        // no path, which is logged below.
        if (SpriteIds.Split(this, id) is not var (atlas, name))
            return;

        string? path = s_spriteNamePathMap.GetValueOrDefault(name + LanguageSuffix) ?? s_spriteNamePathMap.GetValueOrDefault(name);
        // Tested before the path, so these sprites come from UIResPool, by their full id, even if
        // the folder has a file of that name.
        if (atlas == "common" && name.StartsWith("icon-", StringComparison.Ordinal))
            UIResPool.instance.GetSprite(id, ref sprite);
        else if (path is not null)
            sprite = LocalResManager.LoadSprite(path);
        else
            Log.LogError("{0}Sprite Map中找不到对应sprite, id:{1} sprite_name:{2} {3}", Util.ScriptPlace(), id, name, Util.LuaTraceback());
    }

    /// <summary>Rewrites no records here, but for those of the item templates that it meets.</summary>
    public override void ReloadResources(SceneObject go, bool is_prefab = false) => base.ReloadResources(go, false);

    /// <summary>Local mode shows no animated faces.</summary>
    protected override string[] GetFaceSpriteNames() => [];

    /// <summary>
    /// Empties only the texture cache. The static path maps stay, so a texture asked for later can
    /// be loaded again.
    /// </summary>
    protected override void ReleaseOwnResources() => _texs.Clear();
}
