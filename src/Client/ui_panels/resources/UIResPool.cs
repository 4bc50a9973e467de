using fast_ui;
using resource;
using standard;

namespace mygui;

/// <summary>The UI's resources, from downloaded bundles. It serves panels once the shared load has finished.</summary>
public sealed class UIResPool() : UIResPoolBase(s_keep, s_keep, s_keep)
{
    private static readonly Keep s_keep = new(Seconds: 5, Count: 0);
    private static readonly string[] s_shared_atlases = ["common", FaceAtlas, "fight_text"];

    private static UIResPool? s_instance;

    private readonly UIItemMap<Texture> _texs = UIItemMap.ForTextures();
    private readonly HashSet<UIBundle> _keep_bundle = [];

    // One entry for each reference that the pool has on an item.
    private readonly List<DownloadItem2> _held_items = [];

    private DownloadItem2? _ui_shared;

    [Script]
    public static UIResPool instance => s_instance.OrNull() ?? throw new InvalidOperationException("UIResPool.Init has not run.");

    [Script]
    public static void Init()
    {
        if (s_instance != null)
            return;

        s_instance = GameObjectUtils.CreateManager<UIResPool>();
        RichTextParser.Manager = s_instance;
        AppUtils.ClearCacheEvent.AddLisenter(OnLowMemory);
    }

    [Script]
    public static new void OnLowMemory() => instance.ClearAtlasMap();

    [Script]
    public void ClearAtlasMap() => Atlas.Clear();

    public override void LoadShared(DataLoader loader)
    {
        EngineLog.Info("UI对象池，加载共享资源 " + App.restarting);
        Serve(loader);

        loader.Add(UIResNames.SharedBundle, OnLoadShared);
        foreach (string atlas in s_shared_atlases)
            loader.Add(UIResNames.Atlas(atlas), AddAtlasShared);

        if (!HasDefaultFont)
            LoadFont(DefaultFontPath);

        AddTextFiles(loader, BaseGameTexts, BaseUITexts, UIResNames.BaseManifest);
        AddTextFiles(loader, GameTexts, GameUITexts, UIResNames.GameManifest, VoiceTexts);
    }

    /// <summary>All of this pool's data is shared.</summary>
    public override void LoadPrivate(DataLoader loader) { }

    /// <summary>Holds a panel's bundle until the next restart.</summary>
    [Script]
    public void KeepUIBundle(UIBundle bundle)
    {
        if (_keep_bundle.Add(bundle))
            bundle.AddRef(this);
    }

    [Script]
    public void AddTexture(DownloadItem2 item) => _texs.Add(item);

    /// <summary>
    /// An atlas that no panel has brought is loaded at once, and stays until the next restart. One that the game has no
    /// file of is not asked for: the sprite's caller reports its id.
    /// </summary>
    public override AtlasInfoEx? GetAtlasInfo(string atlas_name) =>
        Atlas.Find(atlas_name) ?? (HasAtlas(atlas_name) ? Atlas.Add(LoadNow(UIResNames.Atlas(atlas_name))) : null);

    /// <summary>Whether the game's files hold an atlas of that name.</summary>
    public static bool HasAtlas(string atlas_name) => FileManager.FindFileInfo(UIResNames.Atlas(atlas_name)) is not null;

    public override void GetSprite(string? id, ref Sprite? sprite) => SpriteIds.Resolve(this, id, ref sprite);

    /// <summary>
    /// A texture that no panel has brought is loaded at once too, but reported: the manifest should have listed it.
    /// </summary>
    public override Texture? GetTexture(string id)
    {
        if (_texs.Find(id).OrNull() is { } texture)
            return texture;

        Log.LogError("GetTexture {0}", id);
        return _texs.Add(LoadNow(UIResNames.Image(id)));
    }

    protected override string[]? GetFaceSpriteNames()
    {
        var atlas = GetAtlasInfo(FaceAtlas);
        if (atlas is null)
            Log.LogError("GetAnimLen cant find atlas: chatface!");
        return atlas?.GetAllSpriteNames();
    }

    protected override void ReleaseOwnResources()
    {
        _texs.Clear();
        foreach (var bundle in _keep_bundle)
            bundle.Release(this);
        _keep_bundle.Clear();

        foreach (var item in _held_items)
            item.Release(this);
        _held_items.Clear();
    }

    // The colours are read once in the pool's life; a restart keeps them.
    private void OnLoadShared(DownloadItem2 item)
    {
        if (_ui_shared is not null)
            return;

        _ui_shared = item;
        Hold(item);
        if (item.LoadAsset<TextAsset>(UIResNames.ColorFile, true).OrNull() is { } colors)
            ColorManager.LoadFromIni(colors.Text);
    }

    private void AddAtlasShared(DownloadItem2 item)
    {
        AddAtlas(item);
        Hold(item);
    }

    private void Hold(DownloadItem2 item)
    {
        item.AddRef(this);
        _held_items.Add(item);
    }

    private DownloadItem2 LoadNow(string name)
    {
        var item = GetItem(name, this, DownloadItem2.SyncSpeed);
        _held_items.Add(item);
        return item;
    }
}
