using resource;
using standard;

namespace mygui;

/// <summary>
/// A loaded atlas, which makes each sprite when it is first asked for. It is the parsed data of its bundle's item, so all who
/// hold the item share it, and it ends with the item.
/// </summary>
public sealed class AtlasInfoEx : IRelease
{
    private const float Ppu = 100;
    private static readonly Vector2 s_pivot = new(0.5f, 0.5f);

    // A missing name is stored too, so that it is looked for once. Whoever asked for it reports it, with the id.
    private readonly Dictionary<string, Sprite?> _sprites = [];
    private readonly int _width;
    private readonly int _height;
    private DownloadItem2? _item;
    private AtlasInfos _info;
    private Texture2D? _tex;

    public AtlasInfoEx(DownloadItem2 item)
    {
        _item = item;
        if (item.LoadAsset<TextAsset>(null, true).OrNull() is { Bytes: { Length: > 0 } table })
        {
            _info = new AtlasInfos(table);
        }
        else
        {
            _info = EmptyTable();

            FileManager.ReportMissing("无法从ab加载图集, ab:{0}", item.RelPathname);
        }

        _tex = item.LoadAsset<Texture2D>(null, true);
        if (_tex != null)
            (_width, _height) = (_tex.Width, _tex.Height);
    }

    /// <summary>Makes the sprite of a table's entry; null when there is no such entry.</summary>
    /// <param name="is_q2">The texture has half the resolution.</param>
    public static Sprite? CreateSprite(AtlasInfos info, string name, Texture2D? texture, bool is_q2)
    {
        if (info.Get(name) is not { } entry)
            return null;

        try
        {
            if (texture == null)
                throw new ArgumentNullException(nameof(texture));
            return new Sprite(texture, entry.Rect, s_pivot, is_q2 ? Ppu / 2 : Ppu, entry.Border) { Name = name };
        }
        catch (ArgumentException refusal)
        {
            Log.LogError("CreateSprite failed, info:{0}, err:{1}", info, refusal.Message);
            return null;
        }
    }

    public Sprite? GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite))
            return sprite;

        return _sprites[name] = CreateSprite(_info, name, _tex, false);
    }

    public bool HasSprite(string name) => _info.Get(name) is not null;

    /// <summary>Whether its file failed to load, which was told then: its sprites are missing for that reason.</summary>
    public bool HasFailed => _item is { HasError: true };

    public string[] GetAllSpriteNames() => _info.GetAllNames();

    public string Dump() => _info.Dump();

    public Texture2D? GetTexture() => _tex;

    /// <summary>The sizes and texture coordinates of a run of sprites. A missing one is reported and left out.</summary>
    public void GetCharsInfo(IEnumerable<string> chars, out List<Rect> rects, out List<Rect> uvs, float pix2view)
    {
        (rects, uvs) = ([], []);
        foreach (string name in chars)
            AddCharInfo(name, rects, uvs, pix2view);
    }

    /// <summary>The same, into lists that it empties first.</summary>
    public void FillCharsInfo(List<string> chars, List<Rect> rects, List<Rect> uvs, float pix2view)
    {
        rects.Clear();
        uvs.Clear();
        foreach (string name in chars)
            AddCharInfo(name, rects, uvs, pix2view);
    }

    private void AddCharInfo(string name, List<Rect> rects, List<Rect> uvs, float pix2view)
    {
        if (_info.Get(name) is not { Rect: var rect })
        {
            Log.LogError("GetCharsInfo {0}", name);
            return;
        }

        rects.Add(new Rect(0, 0, rect.Width * pix2view, rect.Height * pix2view));
        uvs.Add(RectUtils.Rect2UV(rect, _width, _height));
    }

    public void Release()
    {
        _item = null;
        _info = EmptyTable();
        _tex = null;
        _sprites.Clear();
    }

    private static AtlasInfos EmptyTable()
    {
        var table = new AtlasInfos();
        table.Init(0);
        return table;
    }
}
