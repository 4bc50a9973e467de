/*
 * Spreads the dots, one more than the range, and the bars between them over the node's width, and
 * tints each piece as reached or not. OnFillVBO works out the layout, AddBar splits the bar in
 * which the value ends, and AddPiece draws a piece in one of the two colours. PlaceMarker comes
 * last, so the sibling moves when the graphic is refilled.
 */
namespace fast_ui;

/// <summary>
/// A row of dots joined by bars that light up with the value. A sibling named "bar_pos" is moved along with it.
/// </summary>
public sealed class ProgressBar : Graphic
{
    public const int MAX_RANGE = 100;

    private const string MarkerName = "bar_pos";
    private const float BarThicknessInDots = 0.3f;
    private const float MinBarWidth = 0.1f;
    private const float EmptyBar = 0.001f;
    private const float FullBar = 0.999f;

    /// <summary>Must lie in the same atlas as the bar.</summary>
    public Sprite? _sp_dot;

    public Sprite? _sp_bar;
    public string? _sp_dot_id;
    public string? _sp_bar_id;

    /// <summary>The colour of what is not reached yet.</summary>
    public Color _bcolor = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The diameter of a dot.</summary>
    public int _size = 16;

    private float _value = 3.5f;
    private int _range = 5;

    public override CompId cid => CompId.ProgressBar;

    /// <summary>From 0 to <see cref="Range"/>.</summary>
    [Script]
    public float Value
    {
        get => _value;
        // Clamped to the range as it is now, so set Range first: 8 with a range of 5 is kept as 5,
        // even if the range grows later.
        set => SetLook(ref _value, Maths.Clamp(value, 0, _range));
    }

    /// <summary>The number of bars.</summary>
    [Script]
    public int Range
    {
        get => _range;
        // At least 1, because the layout and the marker divide by it.
        set => SetLook(ref _range, Math.Clamp(value, 1, MAX_RANGE));
    }

    public override Texture? mainTexture => TextureOf(_sp_bar);

    public override void ReloadResources(IResourceLoader loader)
    {
        loader.GetSprite(_sp_bar_id, ref _sp_bar);
        loader.GetSprite(_sp_dot_id, ref _sp_dot);
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        var rect = Owner.GetPixelAdjustedRect();
        // The bars share what the dots leave: 196 wide with dots of 16 and a range of 5 gives (196
        // - 96) / 5 = 20, so the pieces repeat every 36.
        float bar_width = (rect.Width - _size * (_range + 1)) / _range;
        float step = _size + bar_width, thickness = _size * BarThicknessInDots;
        var dot = new Rect(rect.X, rect.Center.Y - _size / 2f, _size, _size);
        var bar = new Rect(dot.XMax, rect.Center.Y - thickness / 2, bar_width, thickness);

        // Where the dots need the whole width, bar_width is zero or negative; the bars are left
        // out, and the dots close up but still end at the right edge.
        if (_sp_bar != null && bar_width > MinBarWidth)
        {
            for (int i = 0; i < _range; i++)
                AddBar(vh, _sp_bar, bar with { X = bar.X + i * step }, _value - i);
        }

        if (_sp_dot != null)
        {
            for (int i = 0; i <= _range; i++)
                AddPiece(vh, _sp_dot, dot with { X = dot.X + i * step }, _value >= i, fix_border: false);
        }

        PlaceMarker(rect);
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_sp_dot);
        bw.Write(_sp_dot_id);
        bw.WriteObject(_sp_bar);
        bw.Write(_sp_bar_id);
        bw.Write(_bcolor);
        // One byte, so only sizes from 0 to 255 come back unchanged.
        bw.writer.Write((byte)_size);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _sp_dot = br.ReadObject<Sprite>();
        _sp_dot_id = br.reader.ReadString();
        _sp_bar = br.ReadObject<Sprite>();
        _sp_bar_id = br.reader.ReadString();
        _bcolor = br.ReadColor();
        _size = br.reader.ReadByte();
    }

    private void AddBar(VertexBuffer vh, Sprite sprite, Rect bar, float fill)
    {
        // The fill is the value less the bar's index, not yet clamped. At 3.5, bar 1 has 2.5 and
        // is all lit, bar 3 is split in half, and bar 4 has -0.5 and is all unlit. The two limits
        // keep out pieces of almost no width.
        float split = bar.X + bar.Width * Maths.Clamp01(fill);
        if (fill >= EmptyBar)
            AddPiece(vh, sprite, bar with { XMax = split }, lit: true, fix_border: true);
        if (fill <= FullBar)
            AddPiece(vh, sprite, bar with { XMin = split }, lit: false, fix_border: true);
    }

    private void AddPiece(VertexBuffer vh, Sprite sprite, Rect area, bool lit, bool fix_border)
    {
        SpriteDrawHelper.Begin(lit ? _color : _bcolor);
        SpriteDrawHelper.GenerateSimple(vh, SpriteDrawHelper.EdgesOf(area), sprite, fix_border);
    }

    private void PlaceMarker(Rect rect)
    {
        var (parent, marker) = (Owner.parent, BindBrother(MarkerName));
        if (parent == null || marker == null)
            return;

        // Runs evenly over the whole width, dots included: 3.5 of 5 is 0.7 of the way. The point
        // then goes through world space into that of the parent, which the sibling shares.
        var point = new Vector3(Maths.Lerp(rect.XMin, rect.XMax, _value / _range), rect.Center.Y, 0);
        marker.rt.AnchoredPosition = parent.rt.InverseTransformPoint(Owner.rt.TransformPoint(point));
    }
}
