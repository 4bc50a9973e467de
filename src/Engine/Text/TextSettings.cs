namespace Vexa.Engine;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}

/// <summary>Where a block of text sits in its rectangle, row by row from the top left.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How a <see cref="TextGenerator"/> sets a text.</summary>
public record struct TextSettings()
{
    public Font? Font { get; set; }

    /// <summary>The size before <see cref="ScaleFactor"/>; 0 stands for <see cref="Font.DefaultSize"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>Pixels per unit. It also applies to the sizes in size tags.</summary>
    public float ScaleFactor { get; set; } = 1;

    /// <summary>The distance from one line to the next, in line heights. With 0 every line has its top at 0.</summary>
    public float LineSpacing { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    public FontStyle Style { get; set; }

    /// <summary>Whether the tags b, i, size and color are interpreted or shown.</summary>
    public bool RichText { get; set; }
}
