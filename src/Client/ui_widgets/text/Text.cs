using standard;

namespace fast_ui;

/// <summary>Draws one string with a dynamic font. Its <see cref="TextWrapper2"/> breaks, fits and places the lines.</summary>
public sealed partial class Text : Graphic
{
    private const float SizeWithoutFont = 100;
    private const char MaskCharacter = '*';

    private static float s_font_scale = 1;

    [Script] public Font? _font;
    [Script] public string? _font_id;
    [Script] public FontStyle _font_st;
    [Script] public string? _color_id;
    [Script] public TextAnchor _align;
    [Script] public HorizontalWrapMode _horz;
    [Script] public VerticalWrapMode _vert;
    [Script] public int _size;
    [Script] public string? _text;
    [Script] public string? _text_id;
    [Script] public bool _is_rich;
    [Script] public RichMode _rich_mode;
    [Script] public int _face_size;
    [Script] public TextSizeMode _sm;
    [Script] public float _line_spacing = 1;
    [Script] public byte _horz_edge;
    [Script] public byte _vert_edge;
    [Script] public int _min_font_size = TextWrapper2.MIN_FONT_SIZE;

    /// <summary>Off for a sample text that is only there to be seen while authoring: it is not saved.</summary>
    [Script] public bool show_text = true;

    private readonly TextWrapper2 _text_wrapper;
    private string? _disp_text;
    private RichTextInfo? _rich_info;
    private string? _last_hit_link_id;

    public Text() => _text_wrapper = new TextWrapper2(this);

    /// <summary>
    /// Glyphs are rendered at this multiple of the screen's resolution. It trades sharpness against atlas space.
    /// </summary>
    [Script]
    public static float FontScale
    {
        get => s_font_scale;
        set
        {
            if (s_font_scale == value)
                return;

            s_font_scale = value;
            FontChangeWatcher.SetChanged();
        }
    }

    /// <summary>
    /// The text as it is laid out: named colours resolved, faces replaced by placeholders and link tags removed.
    /// </summary>
    [Script]
    public string DisplayText => _disp_text ??= ParseDisplayText();

    [Script]
    public RichTextInfo? richTextInfo => _rich_info;

    [Script]
    public string? LastHitLinkId => _last_hit_link_id;

    /// <summary>For passwords: every character is drawn as the same sign.</summary>
    public bool IsMasked
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            ForgetLayout();
            SetAllDirty();
        }
    }

    public TextWrapper2 Wrapper => _text_wrapper;

    public override Texture? mainTexture => _font == null ? null : _font.Texture;

    public override Material? materialForRendering =>
        _st == GraphicShowType.Gray || GetGray() ? MaterialManager.mat_text_gray : MaterialManager.mat_text;

    [Script]
    public void SetText(string? text)
    {
        if (_text == text)
            return;

        _text = text;
        ForgetLayout();
        SetAllDirty();
    }

    public void ClearRichInfo() => _rich_info = null;

    /// <summary>Draws the text at another size, laid out again, as a panel arranged for a narrow screen does.</summary>
    [Script]
    public void SetSize(int size)
    {
        if (_size == size)
            return;

        _size = size;
        ForgetLayout();
        SetAllDirty();
    }

    /// <summary>Cuts a plain text down to the characters that fit into a width, and tells whether it had to.</summary>
    [Script]
    public bool DiscardOverflow(int max_width)
    {
        if (_is_rich)
        {
            Log.LogError("rich-text 不可以丢弃字符");
            return false;
        }

        if (!_text_wrapper.DiscardOverflow(max_width, out string? fitting))
            return false;

        SetText(IsMasked ? _text?[..fitting.Length] : fitting);
        return true;
    }

    [Script]
    public override float GetBestSize(int axis)
    {
        if (_font != null)
            return axis == 0 ? _text_wrapper.GetPreferredWidth() : _text_wrapper.GetPreferredHeight();

        Log.LogError("Text 没有设置字体! path:{0}", name);
        return SizeWithoutFont;
    }

    /// <summary>Only links take touches.</summary>
    [Script]
    public override bool HitTest(Vector2 pos, Camera? camera)
    {
        _last_hit_link_id = null;
        if (!base.HitTest(pos, camera)
            || _rich_info is not { HasLink: true }
            || !ScreenPoint.TryToLocal(Owner.rt, pos, camera, out var local)
            || _rich_info.TestHit(local, _size) is not { } link)
            return false;

        _last_hit_link_id = link.value;
        return true;
    }

    public override string? GetInnerId() => _last_hit_link_id;

    /// <summary>
    /// Screen pixels per unit of the text as it is drawn: the canvas's, times any scale that the nodes between them set, as a
    /// frame shrunk to fit a narrow window has.
    /// </summary>
    public float DrawnPixelsPerUnit
    {
        get
        {
            var canvas = Node != null ? Node.firstCanvas : null;
            if (canvas == null)
                return pixelsPerUnit;

            float own = Owner.Transform.LossyScale.Y, root = canvas.Transform.LossyScale.Y;
            return root > 0 && own > 0 ? pixelsPerUnit * own / root : pixelsPerUnit;
        }
    }

    public TextSettings GetGenerationSettings() => new()
    {
        Font = _font,
        Color = GetColor(_color),
        FontSize = GetSize(_size),
        LineSpacing = _line_spacing,
        RichText = _is_rich && _rich_mode == RichMode.Normal,
        ScaleFactor = pixelsPerUnit * FontScale,
        Style = _font_st,
    };

    /// <summary>How far the glyphs must move for the corner that they are anchored to to lie on a whole pixel.</summary>
    public Vector2 GetPixelAdjustedOffset()
    {
        var pivot = UIUtils.GetTextAnchorPivot(_align);
        var rect = Owner.rt.Rect;
        var corner = new Vector2(pivot.X == 1 ? rect.XMax : rect.XMin, pivot.Y == 0 ? rect.YMin : rect.YMax);
        return Owner.PixelAdjustPoint(corner) - corner;
    }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        ColorManager.UpdateColor(_color_id, ref _color);
    }

    public override void ReloadResources(IResourceLoader loader)
    {
        string? before = _text;
        loader.GetFont(_font_id, ref _font);
        loader.GetLang(_text_id, ref _text);
        if (_text == before)
            return;

        ForgetLayout();
        SetAllDirty();
    }

    public override DrawFlags GetDrawFlags() => DrawFlags.IsText;

    public override void OnFontChanged()
    {
        _text_wrapper.Invalidate();
        SetGraphicDirty();
    }

    public override bool OnBuild(IGraphicBuilder gb)
    {
        if (_font == null)
            return false;

        _disp_text ??= ParseDisplayText();
        base.OnBuild(gb);
        if (_rich_info is { } rich)
            BuildFacesAndUnderlines(gb, rich);
        return true;
    }

    public override void OnFillVBO(VertexBuffer vh) => _text_wrapper.FillVBO(vh);

    private void BuildFacesAndUnderlines(IGraphicBuilder gb, RichTextInfo rich)
    {
        var texture = rich.GetMainTexture();
        if (texture != null)
            rich.FillVBO(gb.AddDrawCall(MaterialManager.mat_default, texture, DrawFlags.None), GetColor(_color));

        if (rich.IsAnimPlaying)
        {
            SetGraphicDirty();
            gb.HasAnim = true;
        }
    }

    private string ParseDisplayText()
    {
        _text ??= "";
        if (IsMasked)
        {
            ClearRichInfo();
            return new string(MaskCharacter, _text.Length);
        }

        string text = _is_rich ? RichTextParser.ParseColor(_text) : _text;
        if (!_is_rich || !RichTextParser.HasFaceOrLinks(text))
        {
            ClearRichInfo();
            return text;
        }

        _rich_info ??= new RichTextInfo();
        _rich_info.Parse(text, _face_size, _rich_mode);
        return _rich_info.DisplayText;
    }

    private void ForgetLayout()
    {
        _disp_text = null;
        _text_wrapper.Invalidate();
    }
}
