/*
 * Each late update asks the scroll view beside it for the current page and the page count and
 * passes both through SetLook into two fields. OnFillVBO reads only those fields and the sprites,
 * emitting one quad per page. Neither field is saved, so no dot is drawn until an update has found
 * a view with pages. Write and Read keep the sprites, their ids and the dot measurements.
 */
using standard;

namespace fast_ui;

/// <summary>A row or column of dots, one for each page of the scroll view beside it.</summary>
[Script]
public sealed class ScrollRectDot : Graphic
{
    private static readonly Color32 s_dimmed = new(128, 128, 128);

    /// <summary>The dot of the current page.</summary>
    public Sprite? _sp1;

    /// <summary>The dot of the other pages, from the same texture. Without it they get a dimmed <see cref="_sp1"/>.</summary>
    public Sprite? _sp2;

    public string? _sp1_id, _sp2_id;
    public float _size = 8;
    public float _spacing = 8;

    /// <summary>
    /// Zero-based, as it is compared with a loop index that starts at 0.
    /// </summary>
    private int _cur_page;
    private int _max_page;

    public override CompId cid => CompId.ScrollRectDot;

    /// <summary>
    /// The quads of both sprites are drawn with this one texture, so the UVs of _sp2 only fit if it
    /// shares the texture of _sp1.
    /// </summary>
    public override Texture? mainTexture => _sp1 != null ? _sp1.Texture : null;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnLateUpdate()
    {
        if (BindScrollRect(brother: true, children: false) is not { } view)
            return;

        view.GetPageInfo(out int current, out int count);
        SetLook(ref _cur_page, current);
        SetLook(ref _max_page, count);
    }

    public override void ReloadResources(IResourceLoader loader)
    {
        loader.GetSprite(_sp1_id, ref _sp1);
        loader.GetSprite(_sp2_id, ref _sp2);
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        if (_sp1 == null)
            return;

        // A rectangle wider than tall gives a row running right, any other a column running down,
        // so page 0 comes leftmost or topmost. Size 8 and spacing 8 put the dots 16 apart.
        float total = MathUtils.CalcSize(_max_page, _size, _spacing), pitch = _size + _spacing;
        (Vector2 corner, Vector2 step) = Owner.rt.Rect.Width > Owner.rt.Rect.Height
            ? (new Vector2(-total / 2, -_size / 2), new Vector2(pitch, 0))
            : (new Vector2(-_size / 2, total / 2), new Vector2(0, -pitch));

        for (int page = 0; page < _max_page; page++, corner += step)
        {
            (Sprite dot, Color32 color) =
                page == _cur_page ? (_sp1, Color32.White) : _sp2 != null ? (_sp2, Color32.White) : (_sp1, s_dimmed);
            vh.AddQuad(new Rect(corner, Vector2.One * _size), dot.OuterUv, color);
        }
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_sp1);
        bw.WriteObject(_sp2);
        bw.Write(_sp1_id);
        bw.Write(_sp2_id);
        bw.writer.Write(_size);
        bw.writer.Write(_spacing);
    }

    /// <summary>
    /// Must read in exactly the order that Write uses, as the values carry no names.
    /// </summary>
    public override void Read(BinReader br)
    {
        base.Read(br);
        _sp1 = br.ReadObject<Sprite>();
        _sp2 = br.ReadObject<Sprite>();
        _sp1_id = br.reader.ReadString();
        _sp2_id = br.reader.ReadString();
        _size = br.reader.ReadSingle();
        _spacing = br.reader.ReadSingle();
    }
}
