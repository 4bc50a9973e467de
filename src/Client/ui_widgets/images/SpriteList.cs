namespace fast_ui;

/// <summary>
/// A row of sprites from one atlas, such as the digits of a number, scaled as a whole to fill its node's rectangle.
/// </summary>
public sealed class SpriteList : Graphic
{
    /// <summary>The gap between neighbours, in sprite pixels.</summary>
    public float _sp;

    private List<Sprite?>? _list;
    private Vector2? _size;

    public override CompId cid => CompId.SpriteList;

    /// <summary>
    /// The list is kept, not copied: call <see cref="SetDirty"/> after changing it. An empty entry is just a gap.
    /// </summary>
    [Script]
    public List<Sprite?>? List
    {
        get => _list;
        set
        {
            _list = value;
            SetDirty();
        }
    }

    [Script]
    public float Space
    {
        get => _sp;
        set
        {
            if (_sp == value)
                return;

            _sp = value;
            SetDirty();
        }
    }

    /// <summary>The size of the row before it is scaled.</summary>
    [Script]
    public Vector2 Size => _size ??= Measure();

    public override Texture? mainTexture => _list is [var first, ..] ? TextureOf(first) : null;

    [Script]
    public void SetDirty()
    {
        _size = null;
        SetAllDirty();
    }

    public override float GetBestSize(int axis) => Size[axis];

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        _size = null;
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        if (_list is null || Size.X == 0 || Size.Y == 0)
            return;

        var rect = Owner.GetPixelAdjustedRect();
        var scale = new Vector2(rect.Width / Size.X, rect.Height / Size.Y);
        SpriteDrawHelper.Begin(GetColor(_color));

        float x = rect.XMin;
        foreach (var sprite in _list)
        {
            if (sprite != null)
            {
                float width = sprite.Rect.Width * scale.X, height = sprite.Rect.Height * scale.Y;
                var area = new Rect(x, rect.Center.Y - height / 2, width, height);
                SpriteDrawHelper.GenerateSimple(vh, area, sprite, fix_border: false);
                x += width;
            }

            x += _sp * scale.X;
        }
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.writer.Write(_sp);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _sp = br.reader.ReadSingle();
    }

    private Vector2 Measure()
    {
        if (_list is null or [])
            return Vector2.Zero;

        var size = new Vector2(_sp * (_list.Count - 1), 0);
        foreach (var sprite in _list)
        {
            if (sprite != null)
                size = new Vector2(size.X + sprite.Rect.Width, MathF.Max(size.Y, sprite.Rect.Height));
        }

        return size;
    }
}
