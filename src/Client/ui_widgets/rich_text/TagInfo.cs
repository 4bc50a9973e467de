using System.Globalization;

namespace fast_ui;

public enum TagType
{
    Text,
    Face,
    LinkStart,
    LinkEnd,
}

/// <summary>One element of a rich text. The layout writes into it where the element is drawn, in units.</summary>
public sealed class TagInfo(TagType type, string? value = null)
{
    public readonly TagType type = type;

    /// <summary>The literal text, a face's three digits or a link's id.</summary>
    public string? value = value;

    /// <summary>The element's first character in the display text; for the end of a link, the link's last.</summary>
    public ushort disp_idx;

    public Rect vert_rc;

    /// <summary>The face lies in a part of the text that was cut off or faded out.</summary>
    public bool is_hidden;

    /// <summary>One per line of a link. They take its touches even when they are not drawn.</summary>
    public Rect[]? underlines;

    public bool underline;
    public bool has_line_color;
    public Color line_color;

    public int Ivalue => int.Parse(value.AsSpan(), CultureInfo.InvariantCulture);

    public override string ToString() => $"{type} {value}";
}
