/*
 * Turns a sprite, a rectangle and a draw type into vertices, and saves and loads these settings.
 * OnFillVBO sets the colour and hands the work to the SpriteDrawHelper method for the type. A mask
 * changes no vertices: materialForRendering swaps in a copy of the material, with the mask fitted
 * to the sprite's place in its texture. Sprite and mask are set directly or loaded by their ids in
 * ReloadResources.
 */
namespace fast_ui;

/// <summary>
/// Draws a sprite into its node's rectangle: stretched, sliced, tiled or partly filled, and through a mask if it has one.
/// </summary>
public sealed class Image : Graphic
{
    [Script] public Sprite? _sprite;

    /// <summary>"atlas/sprite".</summary>
    [Script] public string? _sprite_id;

    /// <summary>Keeps batching from moving other draw calls across this one.</summary>
    [Script] public bool _nopass;

    [Script] public DrawType _type;

    /// <summary>For a nine-slice, whether its centre is drawn; for a fill, whether it runs clockwise.</summary>
    [Script] public bool _fill_flag;

    /// <summary>
    /// Only the Radar type draws with the method, the amount and the origin.
    /// </summary>
    [Script] public FillMethod _fill_method;
    [Script] public float _fill_amount;
    [Script] public int _fill_origin;
    /// <summary>
    /// Counts for Simple alone; OnFillVBO passes false for Scale9.
    /// </summary>
    [Script] public bool _fix_border;
    [Script] public Texture? _mask;
    [Script] public string? _mask_id;

    /// <summary>
    /// Must not become readonly: SetupMaskMaterial stores its copy in this struct, and on a
    /// readonly field it would change a temporary one and make a new material at every call.
    /// </summary>
    private MaskMaterial _masking;

    /// <summary>The tween of the fill that <see cref="tweening.UIShortcuts.DOFillAmount"/> made, reused by its next call.</summary>
    internal Vexa.Middleware.Tweening.Tween? FillTween;

    /// <summary>
    /// Saved as a byte, so the order of the members is part of the stored format. Inside this class
    /// the name hides the DrawType of the namespace.
    /// </summary>
    [Script]
    public enum DrawType
    {
        Simple,
        Scale9,
        Scale9_Repeat,
        Scale25,
        Radar,
    }

    public override CompId cid => CompId.Image;

    public override Texture? mainTexture => TextureOf(GetSprite(_sprite));

    public override Material? materialForRendering
    {
        get
        {
            var material = base.materialForRendering;
            return _mask == null || material == null ? material : _masking.SetupMaskMaterial(Owner, material, _mask, SpriteArea);
        }
    }

    /// <summary>
    /// The part of the texture that the sprite takes up, in UVs, so that the mask covers the sprite
    /// and not the whole atlas. A sprite 128 wide at 256 in a texture of 1024 gives X 0.25 and
    /// width 0.125.
    /// </summary>
    private Rect SpriteArea =>
        _sprite == null ? new Rect(0, 0, 1, 1) : RectUtils.Rect2UV(_sprite.Rect, _sprite.Texture.Width, _sprite.Texture.Height);

    [Script]
    public void SetSprite(Sprite? sprite)
    {
        if (SetLook(ref _sprite, sprite))
            SetAllDirty();
    }

    [Script]
    public void SetMask(Texture? texture) => SetLook(ref _mask, texture);

    /// <summary>The sprite's size; for a nine-slice, the least that holds its borders.</summary>
    [Script]
    public override float GetBestSize(int axis)
    {
        var sprite = GetSprite(_sprite);
        if (sprite == null)
            return 0;

        var border = sprite.Border;
        // X and Z lie on the horizontal axis, Y and W on the vertical: a border of (12, 8, 12, 8)
        // gives 24 for axis 0 and 16 for axis 1.
        return (_type == DrawType.Scale9 ? new Vector2(border.X + border.Z, border.Y + border.W) : sprite.Rect.Size)[axis];
    }

    [Script]
    public override void ReloadResources(IResourceLoader loader)
    {
        loader.GetSprite(_sprite_id, ref _sprite);
        loader.GetTexture(_mask_id, ref _mask);
    }

    public override void OnClear()
    {
        base.OnClear();
        _sprite = null;
    }

    public override DrawFlags GetDrawFlags() => _nopass ? DrawFlags.NoPass : DrawFlags.None;

    public override void OnFillVBO(VertexBuffer vh)
    {
        var sprite = GetSprite(_sprite);
        if (sprite == null)
            return;

        var rect = Owner.GetPixelAdjustedRect();
        // The helper keeps the colour in static state, so this has to come before the generating
        // call.
        SpriteDrawHelper.Begin(GetColor(_color));
        switch (_type)
        {
            case DrawType.Simple:
                SpriteDrawHelper.GenerateSimple(vh, rect, sprite, _fix_border);
                break;
            case DrawType.Scale9:
                SpriteDrawHelper.GenerateScale9(vh, rect, sprite, _fill_flag, fix_border: false);
                break;
            case DrawType.Scale9_Repeat:
                SpriteDrawHelper.GenerateScale9Repeat(vh, rect, sprite);
                break;
            case DrawType.Scale25:
                SpriteDrawHelper.GenerateSlicedSprite25(vh, rect, sprite);
                break;
            case DrawType.Radar:
                SpriteDrawHelper.GenerateRadar(
                    vh, rect, sprite, _fill_method, _fill_origin, _fill_amount, _fill_flag, Owner.rt.Pivot);
                break;
        }
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_sprite);
        bw.Write(_sprite_id);
        bw.writer.Write(_nopass);
        bw.writer.Write((byte)_type);
        bw.writer.Write(_fill_flag);
        bw.writer.Write((byte)_fill_method);
        bw.writer.Write(_fill_amount);
        bw.writer.Write(_fill_origin);
        bw.WriteObject(_mask);
        bw.Write(_mask_id);
        bw.writer.Write(_fix_border);
    }

    /// <summary>
    /// Mirrors Write field by field; a new field has to go into both at the same place, or what
    /// follows it is misread.
    /// </summary>
    public override void Read(BinReader br)
    {
        base.Read(br);
        _sprite = br.ReadObject<Sprite>();
        _sprite_id = br.reader.ReadString();
        _nopass = br.reader.ReadBoolean();
        _type = (DrawType)br.reader.ReadByte();
        _fill_flag = br.reader.ReadBoolean();
        _fill_method = (FillMethod)br.reader.ReadByte();
        _fill_amount = br.reader.ReadSingle();
        _fill_origin = br.reader.ReadInt32();
        _mask = br.ReadObject<Texture>();
        _mask_id = br.reader.ReadString();
        _fix_border = br.reader.ReadBoolean();
    }
}
