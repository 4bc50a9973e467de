namespace fast_ui;

public enum GraphicShowType
{
    Default,
    DoubleSide,
    Gray,
}

/// <summary>A component that draws. A subclass supplies a texture and fills quads; the node's renderer gets the mesh.</summary>
[Script]
public abstract class Graphic : UIComp
{
    /// <summary>A state's colour with no more alpha than this stands for "unchanged".</summary>
    private const float MaxUnsetAlpha = 0.1f;

    private const float DefaultBestSize = 100;

    /// <summary>Every graphic is built through this one, in turn.</summary>
    public static readonly GraphicBuilder s_builder = new();

    /// <summary>For graphics that are under no canvas, as those of a seed are.</summary>
    public static float defaultPixelsPerUnit = 1;

    public GraphicShowType _st;

    /// <summary>Touches pass through.</summary>
    public bool _nohit;

    public Color _color = Color.White;

    /// <summary>The look that a button or toggle imposes in its current state.</summary>
    protected ChangeInfo? Change;

    protected Material? CustomMat;

    private int _font_change_count;

    public GraphicShowType show_type
    {
        get => _st;
        set => SetShowType(value);
    }

    /// <summary>Used in place of the default material, unless the graphic is gray or double-sided.</summary>
    public Material? CustomMaterial
    {
        get => CustomMat;
        set => SetLook(ref CustomMat, value);
    }

    /// <summary>Null draws nothing.</summary>
    public virtual Texture? mainTexture => Texture2D.White;

    /// <summary>Null draws nothing.</summary>
    public virtual Material? materialForRendering =>
        GetGray() || _st == GraphicShowType.Gray ? MaterialManager.mat_gray
        : _st == GraphicShowType.DoubleSide ? MaterialManager.mat_double
        : CustomMat != null ? CustomMat
        : MaterialManager.mat_default;

    public float pixelsPerUnit =>
        Node != null && Node.firstCanvas != null ? Node.firstCanvas.ScaleFactor : defaultPixelsPerUnit;

    public void SetShowType(GraphicShowType type) => SetLook(ref _st, type);

    public void SetChange(ChangeInfo? info) => SetLook(ref Change, info);

    /// <summary>Like the four below, it gives the graphic's own value unless the current state overrides it.</summary>
    public Color GetColor(Color value) => Change is { color.A: > MaxUnsetAlpha } ? Change.color : value;

    public Color GetColor2(Color value) => Change is { color2.A: > MaxUnsetAlpha } ? Change.color2 : value;

    public int GetSize(int size) => size + (Change?.size_add ?? 0);

    public bool GetGray() => Change is { gray: true };

    public Sprite? GetSprite(Sprite? value) => Change != null && Change.sprite != null ? Change.sprite : value;

    public void SetNativeSize()
    {
        Owner.rt.SetSize(RectAxis.Horizontal, GetBestSize(Axes.Horz));
        Owner.rt.SetSize(RectAxis.Vertical, GetBestSize(Axes.Vert));
    }

    /// <summary>Replaces what the node's renderer shows.</summary>
    public void Build()
    {
        CanvasElement renderer = Owner.cr;
        renderer.Clear();
        if (Owner.rt.Rect is not { Width: > 0, Height: > 0 })
            return;

        try
        {
            if (OnBuild(s_builder))
                GraphicBuilderUtils.Submit(s_builder, renderer);
        }
        finally
        {
            // What a failed build left behind would show up in the next graphic.
            s_builder.Clear();
        }
    }

    /// <summary>Adds the graphic's draw calls, and tells whether there is something to show.</summary>
    public virtual bool OnBuild(IGraphicBuilder gb)
    {
        Material? material = materialForRendering;
        Texture? texture = mainTexture;
        if (material == null || texture == null)
            return false;

        // A filter renders the geometry by itself, and hands the caller's builder only the result.
        BitmapFilter? filter = Owner._bmp_filter;
        VertexBuffer vh = (filter != null ? s_builder : gb).AddDrawCall(material, texture, GetDrawFlags());
        vh.BeginGraphic();
        OnFillVBO(vh);

        if (Owner._has_post_fx)
            PostProcessor.ApplyEffects(this, vh);

        filter?.Apply(this, s_builder, gb);
        return true;
    }

    /// <summary>Appends the geometry. It must be quads only, since the post-processors work quad by quad.</summary>
    public virtual void OnFillVBO(VertexBuffer vh) { }

    public virtual DrawFlags GetDrawFlags() => DrawFlags.None;

    public virtual void OnVisibleChanged() { }

    /// <summary>A font's glyphs have moved in their texture.</summary>
    public virtual void OnFontChanged() { }

    /// <summary>Runs in every graphic pass, dirty or not, so it must be cheap.</summary>
    public virtual void CheckChange()
    {
        if (_font_change_count == FontChangeWatcher.ChangeCount)
            return;

        _font_change_count = FontChangeWatcher.ChangeCount;
        OnFontChanged();
    }

    public virtual bool HitTest(Vector2 pos, Camera? camera) => !_nohit && Owner.ContainsPos(pos, camera);

    /// <summary>The part of the graphic that was last pressed, if it has parts.</summary>
    public virtual string? GetInnerId() => null;

    /// <summary>The width (0) or height (1) that the content would like.</summary>
    public virtual float GetBestSize(int axis) => DefaultBestSize;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._graphic = this;
        node._trace_visible = true;
    }

    public override void SetInitStatus() => (CustomMat, _st) = (null, GraphicShowType.Default);

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)_st);
        bw.writer.Write(_nohit);
        bw.Write(_color);
    }

    public override void Read(BinReader br)
    {
        _st = (GraphicShowType)br.reader.ReadByte();
        _nohit = br.reader.ReadBoolean();
        _color = br.ReadColor();
    }

    protected static Texture? TextureOf(Sprite? sprite) => sprite == null ? null : sprite.Texture;

    /// <summary>Sets a field that the mesh depends on. A new value makes the graphic dirty and gives true.</summary>
    protected bool SetLook<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return false;

        setting = value;
        SetGraphicDirty();
        return true;
    }
}
