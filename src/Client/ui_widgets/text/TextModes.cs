namespace fast_ui;

[Script]
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

[Script]
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>What becomes of a wrapped text that is taller than its rectangle.</summary>
[Script]
public enum TextSizeMode
{
    None,
    Bestfit,
    AddDots,
    Fadeout,
}

[Script]
public enum RichMode
{
    Normal,

    /// <summary>Only faces and links are interpreted, so that what players type cannot restyle a chat line.</summary>
    OnlyEmoji,
}
