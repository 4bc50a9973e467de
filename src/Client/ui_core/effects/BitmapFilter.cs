using light_ui;

namespace fast_ui;

/// <summary>
/// Gives its node's graphic a halo: the graphic is drawn off screen, over a blurred copy, and shown as one quad.
/// </summary>
[Script]
public sealed class BitmapFilter : UIComp
{
    /// <summary>The greatest side of the picture, in pixels.</summary>
    public const int max_size = 512;

    /// <summary>Its sides are multiples of this.</summary>
    public const int align = 8;

    private static readonly PropertyKey s_rt_raw = "tmp rt 1", s_rt_blur1 = "tmp rt 2", s_rt_blur2 = "tmp rt 3";
    private static readonly PropertyKey s_off = "_BlurParam", s_brightness = "_Brightness";
    private static readonly PropertyKey s_color = "_Color", s_param = "_Param", s_fill_tex = "_FillTex";

    private static Material? s_blend_mat, s_blur_mat, s_back_mat;
    private static CommandBuffer? s_tmp_buff;

    public int _blur_times = 5;

    /// <summary>The size of the blurred copy relative to the picture.</summary>
    public float _tex_scale = 0.5f;

    /// <summary>How far the first pass of the blur reaches. Each further pass reaches that much farther.</summary>
    public float _blur_off_x = 0.5f, _blur_off_y = 0.5f;

    /// <summary>The strength of the blur.</summary>
    public float _blur_qiandu = 1;

    /// <summary>What the halo is filled with.</summary>
    public Texture? _fill_tex;

    /// <summary>The fill's scale and offset, which are stored but not applied.</summary>
    public Vector4 _fill_st;

    public Color _fill_color = new(0, 0, 1, 1);

    /// <summary>The blurred coverage at which the halo begins, and over how much more of it the halo fades in.</summary>
    public float _fill_start, _fill_fade = 0.2f;

    /// <summary>Of the sharp copy.</summary>
    public float _brightness = 1.5f;

    private RenderTexture? _tmp_rt;

    public override CompId cid => CompId.BitmapFilter;

    public static int AlignSize(float size) => Maths.CeilToInt(MathF.Min(size, max_size) / align) * align;

    public static Material? GetBlendMat() => GetMaterial(ref s_blend_mat, "DizoZO/BmpFilter/Blend");

    public static Material? GetBlurMat() => GetMaterial(ref s_blur_mat, "DizoZO/BmpFilter/Blur");

    public static Material? GetBackMat() => GetMaterial(ref s_back_mat, "DizoZO/BmpFilter/Back");

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._bmp_filter = this;
    }

    public override void OnClear()
    {
        base.OnClear();
        ReleaseRT(ref _tmp_rt);
    }

    public void SetFillTex(Texture? tex)
    {
        if (_fill_tex == tex)
            return;

        _fill_tex = tex;
        SetGraphicDirty();
    }

    /// <summary>The texture that the picture goes into. A seed serves many items, so its filter borrows the item's.</summary>
    public RenderTexture GetRT(int width, int height)
    {
        if (LightBuilder.CurrentGraphic is not { } item)
            return GetRT(ref _tmp_rt, width, height);

        ReleaseRT(ref _tmp_rt);
        return item.GetRT(width, height);
    }

    /// <summary>
    /// Renders and empties <paramref name="gb1"/>, and adds the result to <paramref name="gb2"/>, which may be the same.
    /// </summary>
    public void Apply(Graphic g, IGraphicBuilder gb1, IGraphicBuilder gb2)
    {
        Rect rect = Owner.rt.Rect;
        float ppu = g.pixelsPerUnit;
        if (rect is not { Width: > 0, Height: > 0 })
        {
            gb1.Clear();
            return;
        }

        RenderTexture picture = GetRT(AlignSize(ppu * rect.Width), AlignSize(ppu * rect.Height));
        DrawEffect(picture, rect, gb1, ppu);
        gb1.Clear();

        VertexBuffer vh = gb2.AddDrawCall(MaterialManager.mat_default, picture, DrawFlags.None);
        vh.BeginGraphic();
        vh.AddQuad(rect, new Vector4(0, 0, 1, 1), Color32.White);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)_blur_times);
        bw.writer.Write(_tex_scale);
        bw.writer.Write(_blur_off_x);
        bw.writer.Write(_blur_off_y);
        bw.writer.Write(_blur_qiandu);
        bw.WriteObject(_fill_tex);
        bw.Write(_fill_st);
        bw.Write(_fill_color);
        bw.writer.Write(_fill_start);
        bw.writer.Write(_fill_fade);
        bw.writer.Write(_brightness);
    }

    public override void Read(BinReader br)
    {
        _blur_times = br.reader.ReadByte();
        _tex_scale = br.reader.ReadSingle();
        _blur_off_x = br.reader.ReadSingle();
        _blur_off_y = br.reader.ReadSingle();
        _blur_qiandu = br.reader.ReadSingle();
        _fill_tex = br.ReadObject<Texture>();
        _fill_st = br.ReadVector4();
        _fill_color = br.ReadColor();
        _fill_start = br.reader.ReadSingle();
        _fill_fade = br.reader.ReadSingle();
        _brightness = br.reader.ReadSingle();
    }

    private static Material? GetMaterial(ref Material? material, string shaderName)
    {
        if (material == null && Shader.Find(shaderName).OrNull() is { } shader)
            material = new Material(shader) { HideFlags = HideFlags.Transient };

        return material;
    }

    private static void BeginTarget(CommandBuffer commands, TargetId target)
    {
        commands.SetTarget(target);
        commands.ClearTarget(depth: false, color: true, Color.Clear);
    }

    /// <summary>Draws the graphic so that its rectangle fills the target, wherever its pivot is.</summary>
    private static void DrawSharpCopy(CommandBuffer commands, Rect rect, IGraphicBuilder gb)
    {
        var scale = new Vector3(2 / rect.Width, 2 / rect.Height, 1);
        BeginTarget(commands, s_rt_raw);
        commands.SetViewProjection(Matrix4x4.Scale(scale) * Matrix4x4.Translate(-rect.Center), Matrix4x4.Identity);
        GraphicBuilderUtils.RecordDraws(gb, commands);
    }

    private void DrawEffect(RenderTexture rt, Rect r, IGraphicBuilder gb, float ppu)
    {
        CommandBuffer commands = s_tmp_buff ??= new CommandBuffer("Bitmap Filter");
        commands.Clear();

        int blurWidth = Math.Max(1, (int)(_tex_scale * rt.Width)), blurHeight = Math.Max(1, (int)(_tex_scale * rt.Height));
        commands.GetTemporary(s_rt_raw, rt.Width, rt.Height, filter: TextureFilter.Bilinear);
        commands.GetTemporary(s_rt_blur1, blurWidth, blurHeight, filter: TextureFilter.Bilinear);
        commands.GetTemporary(s_rt_blur2, blurWidth, blurHeight, filter: TextureFilter.Bilinear);

        DrawSharpCopy(commands, r, gb);
        PropertyKey blurred = Blur(commands, ppu);
        BeginTarget(commands, rt);
        if (_blur_times > 0)
            commands.Blit(blurred, rt, PrepareBackMat());

        commands.Blit(s_rt_raw, rt, PrepareBlendMat());
        commands.ReleaseTemporary(s_rt_raw);
        commands.ReleaseTemporary(s_rt_blur1);
        commands.ReleaseTemporary(s_rt_blur2);
        commands.Execute();
        commands.Clear();
    }

    /// <summary>Blurs back and forth between the two small targets, and tells in which one it ended.</summary>
    private PropertyKey Blur(CommandBuffer commands, float ppu)
    {
        PropertyKey source = s_rt_raw;
        for (int pass = 0; pass < _blur_times; pass++)
        {
            PropertyKey destination = pass % 2 == 0 ? s_rt_blur1 : s_rt_blur2;
            float reach = (pass + 1) * ppu;
            commands.SetGlobalVector(s_off, new Vector4(_blur_off_x * reach, _blur_off_y * reach, _blur_qiandu, 0));
            commands.Blit(source, destination, GetBlurMat(), pass: 0);
            source = destination;
        }

        return source;
    }

    private Material? PrepareBackMat()
    {
        Material? material = GetBackMat();
        if (material == null)
            return null;

        material.SetColor(s_color, _fill_color);
        material.SetVector(s_param, new Vector4(_fill_start, _fill_fade, 0, 0));
        material.SetTexture(s_fill_tex, _fill_tex);
        return material;
    }

    private Material? PrepareBlendMat()
    {
        Material? material = GetBlendMat();
        if (material != null)
            material.SetFloat(s_brightness, _brightness);

        return material;
    }
}
