using fast_ui;
using resource;

namespace mygui;

/// <summary>
/// All files of one panel: the bundle with its template, and the atlases, fonts and textures of its manifest record.
/// </summary>
public sealed class UIBundle : BaseBundle2
{
    private const int TemplatePriority = 400;

    // The length of "Assets/game_ui/" and of "Assets/base_ui/".
    private const int DirectoryStart = 15;

    private readonly string _template_name;
    private readonly DownloadItem2 _item_ui;
    private readonly List<DownloadItem2> _atlas_list;
    private readonly List<DownloadItem2> _font_list;
    private readonly List<DownloadItem2> _texs_list;
    private SceneObject? _cache_prefab;

    /// <param name="info">A record that <see cref="IsUsable"/>.</param>
    public UIBundle(string key, object user, int speed, PanelDependInfo info) : base(key, user, speed)
    {
        if (info.pathname is not { } pathname || GetResName(info) is not { } res_name)
            throw new ArgumentException("The record names no template.", nameof(info));

        _template_name = pathname[(pathname.LastIndexOf('/') + 1)..];
        _item_ui = Request(res_name);
        _atlas_list = RequestAll(info.atlas, UIResNames.Atlas);
        _font_list = RequestAll(info.fonts, UIResNames.Font, except: UIResNames.DefaultFont);
        _texs_list = RequestAll(info.texs, UIResNames.Texture);
    }

    /// <summary>
    /// The bundle of the template's directory, which all panels there share; null if the path has no directory.
    /// </summary>
    public static string? GetResName(PanelDependInfo info)
    {
        string path = info.pathname?.Replace("/GUI", "") ?? "";
        int end = path.Length > DirectoryStart ? path.IndexOf('/', DirectoryStart) : -1;
        return end < 0 ? null : UIResNames.Panels(path[DirectoryStart..end]);
    }

    public static bool IsUsable(PanelDependInfo info) =>
        info is { atlas: not null, texs: not null, fonts: not null } && GetResName(info) is not null;

    public SceneObject? GetPrefab() => _item_ui.LoadAsset<SceneObject>(_template_name, true);

    public AssetRequest? GetPrefabAsync()
    {
        var request = _item_ui.LoadAssetAsync<SceneObject>(_template_name, true);
        request?.Priority = TemplatePriority;
        return request;
    }

    public SceneObject? GetCachePrefab() => _cache_prefab;

    /// <summary>Keeps the template in this bundle, and this bundle in the pool.</summary>
    public void KeepPrefab(SceneObject template)
    {
        _cache_prefab = template;
        UIResPool.instance.KeepUIBundle(this);
    }

    /// <summary>Hands the files to the pool. One that failed shows later, as missing sprites, fonts or textures.</summary>
    protected override void OnLoadDone()
    {
        var pool = UIResPool.instance;
        _atlas_list.ForEach(pool.AddAtlas);
        _font_list.ForEach(pool.AddFont);
        _texs_list.ForEach(pool.AddTexture);
    }

    private List<DownloadItem2> RequestAll(string[]? names, Func<string, string> file_of, string? except = null)
    {
        List<DownloadItem2> items = [];
        foreach (string name in names ?? [])
        {
            if (!string.IsNullOrEmpty(name) && name != except)
                items.Add(Request(file_of(name)));
        }

        return items;
    }

    private DownloadItem2 Request(string file)
    {
        var item = UIResPool.instance.GetItem(file, this, Speed);
        AddLoading(item);
        return item;
    }
}
