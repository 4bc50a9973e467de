using standard;

namespace fast_ui;

/// <summary>How many parts of a raw image's texture are tinted on their own and laid over one another.</summary>
[Script]
public enum DyeType
{
    Default,

    /// <summary>The right half is tinted, and the left half lies over it.</summary>
    Color_x1,

    /// <summary>The lower left quarter lies underneath, and the other three are tinted.</summary>
    Color_x3,
}

/// <summary>Draws a texture, or a part of it, into its node's rectangle.</summary>
public sealed class RawImage : Graphic
{
    private const float SizeWithoutTexture = 100;

    [Script] public Texture? _tex;
    [Script] public string? _tex_id;
    [Script] public LoadType _load_type;
    [Script] public float _uv_x;
    [Script] public float _uv_y;
    [Script] public float _uv_w = 1;
    [Script] public float _uv_h = 1;
    [Script] public Texture? _mask;
    [Script] public string? _mask_id;

    /// <summary>Stretches the mask over the part that is shown instead of over the whole texture.</summary>
    [Script] public bool _mdm;

    private MaskMaterial _masking;
    private DyeType _dye;
    private Color32 _c1, _c2, _c3;

    [Script]
    public enum LoadType
    {
        /// <summary>The texture and the mask are loaded by their ids.</summary>
        Auto,

        /// <summary>Code sets them, and reloading leaves them alone.</summary>
        Manual,
    }

    public override CompId cid => CompId.RawImage;

    [Script]
    public Rect UVRect
    {
        get => new(_uv_x, _uv_y, _uv_w, _uv_h);
        set
        {
            (_uv_x, _uv_y, _uv_w, _uv_h) = (value.X, value.Y, value.Width, value.Height);
            SetAllDirty();
        }
    }

    /// <summary>The preview room that renders into this image. A room that finds another one here destroys itself.</summary>
    [Script]
    public object? Room { get; set; }

    public override Texture? mainTexture => _tex;

    public override Material? materialForRendering
    {
        get
        {
            var material = base.materialForRendering;
            return _mask == null || material == null
                ? material
                : _masking.SetupMaskMaterial(Owner, material, _mask, _mdm ? UVRect : new Rect(0, 0, 1, 1));
        }
    }

    [Script]
    public void SetTexture(Texture? texture)
    {
        if (SetLook(ref _tex, texture))
            SetAllDirty();
    }

    [Script]
    public void SetMask(Texture? texture) => SetLook(ref _mask, texture);

    [Script]
    public void SetDyeColor(Color c1)
    {
        (_dye, _c1) = (DyeType.Color_x1, c1);
        SetAllDirty();
    }

    [Script]
    public void SetDyeColor(Color c1, Color c2, Color c3)
    {
        (_dye, _c1, _c2, _c3) = (DyeType.Color_x3, c1, c2, c3);
        SetAllDirty();
    }

    [Script]
    public override float GetBestSize(int axis) => _tex == null ? SizeWithoutTexture : axis == 0 ? _tex.Width : _tex.Height;

    public override void ReloadResources(IResourceLoader loader)
    {
        if (_load_type != LoadType.Auto)
            return;

        loader.GetTexture(_tex_id, ref _tex);
        loader.GetTexture(_mask_id, ref _mask);
    }

    public override void OnClear()
    {
        base.OnClear();
        (_tex, _mask, Room) = (null, null, null);
    }

    public override void SetInitStatus()
    {
        base.SetInitStatus();
        _dye = DyeType.Default;
        if (_mask != null)
            Log.LogError("RawImage 在 light_ui 中使用时, 不支持 mask! path:{0}, mask:{1}", name, _mask);
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        if (_tex == null)
            return;

        var pos = SpriteDrawHelper.EdgesOf(Owner.GetPixelAdjustedRect());
        switch (_dye)
        {
            case DyeType.Default:
                vh.AddQuad(pos, SpriteDrawHelper.EdgesOf(UVRect), GetColor(_color));
                break;
            case DyeType.Color_x1:
                vh.AddQuad(pos, new Vector4(0.5f, 0, 1, 1), _c1);
                vh.AddQuad(pos, new Vector4(0, 0, 0.5f, 1), Color32.White);
                break;
            case DyeType.Color_x3:
                vh.AddQuad(pos, new Vector4(0, 0, 0.5f, 0.5f), Color32.White);
                vh.AddQuad(pos, new Vector4(0.5f, 0, 1, 0.5f), _c1);
                vh.AddQuad(pos, new Vector4(0, 0.5f, 0.5f, 1), _c2);
                vh.AddQuad(pos, new Vector4(0.5f, 0.5f, 1, 1), _c3);
                break;
        }
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_tex);
        bw.Write(_tex_id);
        bw.writer.Write((byte)_load_type);
        bw.writer.Write(_uv_x);
        bw.writer.Write(_uv_y);
        bw.writer.Write(_uv_w);
        bw.writer.Write(_uv_h);
        bw.WriteObject(_mask);
        bw.Write(_mask_id);
        bw.writer.Write(_mdm);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _tex = br.ReadObject<Texture>();
        _tex_id = br.reader.ReadString();
        _load_type = (LoadType)br.reader.ReadByte();
        _uv_x = br.reader.ReadSingle();
        _uv_y = br.reader.ReadSingle();
        _uv_w = br.reader.ReadSingle();
        _uv_h = br.reader.ReadSingle();
        _mask = br.ReadObject<Texture>();
        _mask_id = br.reader.ReadString();
        _mdm = br.reader.ReadBoolean();
    }
}
