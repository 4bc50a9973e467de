using standard;

namespace fast_ui;

/// <summary>The faces and links of one rich text. They are drawn from one texture, in a draw call after the glyphs.</summary>
public sealed class RichTextInfo
{
    /// <summary>The thickness of an underline, in pixels.</summary>
    public const int UNDER_LINE_SIZE = 2;

    private const float DirectHitDistance = 1;
    private const float ReachInLines = 2;

    private readonly List<TagInfo> _tag_list = [];
    private bool _has_link;
    private bool _has_anim;
    private int _max_len = 1;

    /// <summary>The game time of the last parse, from which the faces animate.</summary>
    public float TimeStart { get; private set; }

    public List<TagInfo> TagList => _tag_list;

    public bool HasLink => _has_link;

    public bool IsAnimPlaying => _has_anim && _max_len > 1;

    public string DisplayText { get; private set; } = "";

    public RichMode Mode { get; private set; }

    public int FaceSize { get; private set; }

    public void Parse(string text, int facesize, RichMode mode)
    {
        (TimeStart, FaceSize, Mode) = (Time.Now, facesize, mode);
        RichTextParser.ParseTagList(text.Replace("\r", ""), _tag_list);
        RichTextParser.CountInfo(_tag_list, out _has_link, out _has_anim, out _max_len);
        DisplayText = RichTextParser.GetDisplayText(_tag_list, facesize, mode);
    }

    public void Clear()
    {
        _tag_list.Clear();
        DisplayText = "";
    }

    /// <summary>The frame that a face shows now.</summary>
    public Sprite? GetSprite(TagInfo face) => RichTextParser.Manager?.GetSprite(face.Ivalue, TimeStart);

    public Sprite? GetUnderLineSprite() => RichTextParser.Manager?.GetUnderLineSprite(_has_anim);

    public Texture? GetMainTexture()
    {
        var face = _tag_list.Find(static tag => tag.type == TagType.Face);
        var sprite = face is null ? null : GetSprite(face);
        if (sprite == null)
            sprite = GetUnderLineSprite();
        if (sprite != null && sprite.Texture != null)
            return sprite.Texture;

        Log.LogError("GetMainTexture, failed! tag:{0}, sp:{1}", face, sprite);
        return null;
    }

    /// <summary>The link nearest to a point, if it is within reach of a finger.</summary>
    public TagInfo? TestHit(Vector2 pos, float line_height)
    {
        // Fingers aim at the middle of the letters, and the underlines lie below them.
        pos.Y -= line_height / 2;

        TagInfo? nearest = null;
        float nearest_distance = ReachInLines * line_height;
        foreach (var tag in _tag_list)
        {
            foreach (var underline in tag.underlines.AsSpan())
            {
                float distance = standard.RectUtils.Distance(underline, pos.X, pos.Y);
                if (distance < DirectHitDistance)
                    return tag;
                if (distance < nearest_distance)
                    (nearest, nearest_distance) = (tag, distance);
            }
        }

        return nearest;
    }

    public void FillVBO(VertexBuffer vh, Color text_color)
    {
        foreach (var tag in _tag_list)
        {
            if (tag is { type: TagType.Face, is_hidden: false })
                AddFace(vh, tag);
            else if (tag is { underline: true, underlines: { } underlines })
                AddUnderlines(vh, underlines, tag.has_line_color ? tag.line_color : text_color);
        }
    }

    private void AddFace(VertexBuffer vh, TagInfo face)
    {
        var sprite = GetSprite(face);
        if (sprite != null)
            vh.AddQuad(face.vert_rc, sprite.OuterUv, Color32.White);
    }

    private void AddUnderlines(VertexBuffer vh, Rect[] underlines, Color color)
    {
        var sprite = GetUnderLineSprite();
        if (sprite != null)
            vh.AddQuadList(underlines, underlines.Length, sprite.InnerUv, color);
    }
}
