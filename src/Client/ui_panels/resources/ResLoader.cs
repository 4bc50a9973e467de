using System.Globalization;
using fast_ui;
using light_ui;
using resource;
using standard;

namespace mygui;

/// <summary>Loads the pictures that a panel chooses at run time, and releases them all with the panel's object.</summary>
public sealed class ResLoader : Behaviour, IAtlasSource
{
    /// <summary>The last lookup that failed.</summary>
    [NotStored] public string? LastError;

    private readonly OrderedDictionary<string, ResInfo> _res_map = [];
    private readonly UIItemMap<AtlasInfoEx> _atlas = UIItemMap.ForAtlases();
    private readonly UIItemMap<Texture> _texs = UIItemMap.ForTextures();

    // One entry for each reference that the loader has on an item.
    private readonly List<DownloadItem2> _held_items = [];

    private object? _user;

    /// <summary>Gives a loaded texture to a raw image that still wants it, or has a light item draw itself again.</summary>
    public static void OnLoadedTexture(string id, UIComp comp, DownloadItem2 item)
    {
        if (!comp.IsValid)
            return;

        if (comp is LightGraphic)
            comp.SetAllDirty();
        else if (comp is RawImage image && image._tex_id == id)
            image.SetTexture(item.LoadAsset<Texture>(null, !item.HasError));
    }

    /// <param name="user">The owner of the references that the loader takes.</param>
    public void Init(object user) => _user = user;

    /// <summary>Shows the texture of a file on a node's raw image, once it has loaded. The latest request wins.</summary>
    public void LoadTexture(UINode? node, string id, int speed)
    {
        if (node == null || node.raw_image is not { } image)
        {
            Log.LogError("LoadTexture, no image! node:{0}, id:{1}", node, id);
            return;
        }

        image._tex_id = id;
        var request = GetInfo(id, OnLoadedTexture, speed);
        if (request.Item.IsDone)
            OnLoadedTexture(id, image, request.Item);
        else
            request.Comps.Add(node._is_light_ui && LightBuilder.CurrentGraphic is { } item ? item : image);
    }

    public void LoadSprite(UINode node, string? id) => node.SetSprite(GetSprite(id));

    public Sprite? GetSprite(string? id)
    {
        Sprite? sprite = null;
        GetSprite(id, ref sprite);
        return sprite;
    }

    public void GetSprite(string? id, ref Sprite? sprite) => SpriteIds.Resolve(this, id, ref sprite);

    /// <summary>An atlas that the game has no file of is not asked for: the sprite's caller reports its id.</summary>
    public AtlasInfoEx? GetAtlasInfo(string atlas_name) =>
        _atlas.Find(atlas_name)
        ?? (UIResPool.HasAtlas(atlas_name)
            ? AddAtlas(UIResPool.instance.GetItem(UIResNames.Atlas(atlas_name), _user, DownloadItem2.SyncSpeed))
            : null);

    /// <summary>A texture of the images folder, loaded at once.</summary>
    public Texture? GetTexture(string id) =>
        _texs.Find(id).OrNull() is { } texture
            ? texture
            : AddTexture(UIResPool.instance.GetItem(UIResNames.Image(id), _user, DownloadItem2.SyncSpeed));

    /// <summary>Takes over the caller's reference on an atlas's item.</summary>
    public AtlasInfoEx? AddAtlas(DownloadItem2 item) => _atlas.Add(Hold(item));

    /// <summary>Takes over the caller's reference on a texture's item.</summary>
    public Texture? AddTexture(DownloadItem2 item) => _texs.Add(Hold(item));

    /// <summary>The request for a file, which keeps the callback and speed that it was made with.</summary>
    public ResInfo GetInfo(string name, ResLoadCallback cb, int speed)
    {
        if (!_res_map.TryGetValue(name, out var request))
            _res_map[name] = request = new ResInfo(name, Hold(UIResPool.instance.GetItem(name, _user, speed)), cb);
        return request;
    }

    public void OnLoadFailed(string msg, string id)
    {
        LastError = string.Format(CultureInfo.InvariantCulture, "{0}, id:{1}", msg, id);
        FileManager.ReportMissing("{0}{1}", ScriptHost.Util.ScriptPlace(), LastError);
    }

    public void Clear()
    {
        _res_map.Clear();
        _atlas.Clear();
        _texs.Clear();
        foreach (var item in _held_items)
            item.Release(_user);
        _held_items.Clear();
    }

    // By index, since a callback may ask for more.
    protected override void OnLateUpdate()
    {
        for (int i = 0; i < _res_map.Count; i++)
            _res_map.GetAt(i).Value.DeliverIfLoaded();
    }

    // Not OnDestroy, which an object that was never active does not get.
    protected override void OnRelease() => Clear();

    private DownloadItem2 Hold(DownloadItem2 item)
    {
        _held_items.Add(item);
        return item;
    }
}
