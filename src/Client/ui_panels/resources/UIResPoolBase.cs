using System.Globalization;
using fast_ui;
using resource;
using standard;

namespace mygui;

/// <summary>
/// What the two UI resource pools have in common: the caches, fonts and texts, and the toolkit's services. They differ in
/// where sprites and textures come from: downloaded bundles, or the content folder.
/// </summary>
public abstract partial class UIResPoolBase : Behaviour, IResourceLoader, IRichTextManager, IAtlasSource
{
    protected const string DefaultFontPath = "ui_res/fonts/default";

    private const int SmallFileSize = 32768;
    private const int DefaultSpeed = 400;

    protected static readonly Log2 Log = Log2.Empty;

    /// <summary>The last lookup that failed.</summary>
    [Script, NotStored] public string? LastError;

    private protected readonly UIItemMap<AtlasInfoEx> Atlas = UIItemMap.ForAtlases();

    private readonly DownloadItem2Cache _item_cache;
    private readonly DownloadItem2Cache _item_cache_small;
    private readonly UIBundleCache _bundle_cache;
    private readonly SimpleBundleCache _simpleBundleCache;
    private readonly Dictionary<string, Font> _fonts = [];
    private Font? _def_font;
    private UINode? _last_node;

    protected UIResPoolBase(Keep items, Keep small_items, Keep bundles)
    {
        string name = GetType().Name;
        _item_cache = new(name + ".item_cache", items.Seconds, items.Count);
        _item_cache_small = new(name + ".item_cache_small", small_items.Seconds, small_items.Count);
        _bundle_cache = new(name + ".bundle_cache", bundles.Seconds, bundles.Count);
        _simpleBundleCache = new(name + "._simpleBundleCache", bundles.Seconds, bundles.Count);
    }

    protected bool HasDefaultFont => _def_font != null;

    /// <summary>A file's item, with a reference for <paramref name="user"/>. From speed 500 on it is loaded at once.</summary>
    [Script]
    public DownloadItem2 GetItem(string name, object? user, int speed) => TakeItem(name, user, speed, only_new: false);

    /// <summary>The same, but only an item that had to be made carries a reference.</summary>
    [Script]
    public DownloadItem2 GetItemSafely(string name, object? user, int speed) => TakeItem(name, user, speed, only_new: true);

    /// <summary>
    /// A panel's files, with a reference for <paramref name="user"/>; null for an unknown panel, which is reported.
    /// </summary>
    [Script]
    public UIBundle? GetBundle(string res_id, object? user, int speed)
    {
        if (FindBundle(res_id, user, speed) is { } bundle)
            return bundle;

        Log.LogError("GetUIBundle, res_id:{0}, UI 资源找不到!", res_id);
        return null;
    }

    /// <summary>The same, for a caller that reports an unknown panel itself.</summary>
    internal UIBundle? FindBundle(string res_id, object? user, int speed) =>
        FindPanelRecord(res_id) is { } record && UIBundle.IsUsable(record) ? _bundle_cache.GetBundle(res_id, user, speed, record) : null;

    /// <summary>
    /// One file as a bundle, with a reference for <paramref name="user"/>. A cached one keeps its own callback.
    /// </summary>
    [Script]
    public SimpleBundle? GetSimpleBundle(string res_id, object? user, int speed, Action<DownloadItem2>? callback) =>
        _simpleBundleCache.GetBundle(res_id, user, speed, callback);

    [Script]
    public void AddAtlas(DownloadItem2 item) => Atlas.Add(item);

    [Script]
    public abstract AtlasInfoEx? GetAtlasInfo(string atlas_name);

    [Script]
    public Sprite? GetSprite(string? id)
    {
        Sprite? sprite = null;
        GetSprite(id, ref sprite);
        return sprite;
    }

    public abstract void GetSprite(string? id, ref Sprite? sprite);

    [Script]
    public abstract Texture? GetTexture(string id);

    public void GetTexture(string? id, ref Texture? tex)
    {
        if (string.IsNullOrEmpty(id))
            return;

        tex = GetTexture(id);
        if (tex == null)
            OnLoadFailed("GetTexture, 贴图不存在", id);
    }

    [Script]
    public void AddFont(DownloadItem2 item) => AddFont(item.LoadAsset<Font>(null));

    /// <summary>Files a font under its id. The first one becomes the default font.</summary>
    [Script]
    public void AddFont(Font? font)
    {
        if (font == null)
            return;

        _fonts[UIUtils.GetFontId(font.Name)] = font;
        if (_def_font == null)
            _def_font = font;
    }

    /// <summary>Adds a font of the built-in resources.</summary>
    [Script]
    public void LoadFont(string res_name) => AddFont(Resources.Load<Font>(res_name));

    public void SetDefaultFont(Font? font) => _def_font = font;

    [Script]
    public void GetFont(string? id, ref Font? font)
    {
        // A font goes with its bundle, and then counts as unknown.
        font = id is not null && _fonts.TryGetValue(id, out var known) && known != null ? known : _def_font;
        if (font == null)
            OnLoadFailed("GetFont, 找不到字体", id);
    }

    public void LoadPrefab(SceneObject? template)
    {
        if (template != null && template.Get<UINode>().OrNull() is { _has_load_prefab: false })
            Resolve(template, is_prefab: true);
    }

    /// <summary>Resolves the sprites, textures, fonts and texts of all nodes under an object.</summary>
    /// <param name="is_prefab">Writes them back into the nodes' records, so that copies come resolved.</param>
    [Script]
    public virtual void ReloadResources(SceneObject go, bool is_prefab = false) => Resolve(go, is_prefab);

    /// <summary>Drops all that depends on the language, before a restart. Every panel must have been closed.</summary>
    [Script]
    public void ClearLangCache()
    {
        EngineLog.Info("UI对象池，卸载资源");
        _fonts.Clear();
        _def_font = null;
        Atlas.Clear();
        ReleaseOwnResources();

        _bundle_cache.ClearAll();
        _simpleBundleCache.ClearAll();
        _item_cache.ClearAll();
        _item_cache_small.ClearAll();
        ForgetParsedFiles();
    }

    public void OnLoadFailed(string msg, string? id)
    {
        LastError = string.Format(CultureInfo.InvariantCulture, "{0}, path:{1}, id:{2}", msg, GetLastGoInfo(), id);
        FileManager.ReportMissing("{0}{1}", ScriptHost.Util.ScriptPlace(), LastError);
    }

    /// <summary>The path of the node that is being resolved, if any.</summary>
    public string? GetLastGoInfo() => _last_node != null ? _last_node.Transform.GetPath() : null;

    /// <summary>Forgets the textures, and gives back every reference that the pool itself has taken.</summary>
    protected abstract void ReleaseOwnResources();

    private void Resolve(SceneObject go, bool is_prefab)
    {
        using var loan = ListPool<UINode>.Borrow(out var nodes);
        go.GetAllInChildren(nodes, includeInactive: true);
        foreach (var node in nodes)
        {
            _last_node = node;
            node.ReloadResources(this, is_prefab);
            _last_node = null;

            if (is_prefab)
                node.SaveData(false, true);
        }
    }

    private DownloadItem2 TakeItem(string name, object? user, int speed, bool only_new)
    {
        var cache = FileManager.FindFileInfo(name) is { size: < SmallFileSize } ? _item_cache_small : _item_cache;
        return cache.GetItem(name, user, speed == 0 ? DefaultSpeed : speed, false, only_new);
    }

    /// <summary>For how long, and how many, a cache keeps the objects that nobody uses.</summary>
    protected readonly record struct Keep(int Seconds, int Count);
}
