namespace Vexa.Engine;

/// <summary>The look of a control in one state. A state without a background borrows the whole normal look.</summary>
public sealed class GuiStyleState
{
    public Color TextColor { get; set; } = Color.White;

    public Texture2D? Background { get; set; }

    public GuiStyleState Clone() => (GuiStyleState)MemberwiseClone();

    internal void CopyFrom(GuiStyleState source) => (TextColor, Background) = (source.TextColor, source.Background);
}

/// <summary>How a control looks and how much room it asks for. A new style is empty: white text and nothing else.</summary>
public sealed class GuiStyle
{
    /// <summary>Null for the skin's font.</summary>
    public Font? Font { get; set; }

    /// <summary>In pixels; 0 stands for <see cref="Font.DefaultSize"/>.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public TextAnchor Anchor { get; set; }

    public bool WordWrap { get; set; }

    public bool RichText { get; set; }

    /// <summary>Between the control's edges and its text, or a group's edges and its children.</summary>
    public EdgeOffsets Padding { get; set; }

    /// <summary>Kept free around the control in automatic layout.</summary>
    public EdgeOffsets Margin { get; set; }

    /// <summary>The width of the background's rim, in texels, which is not stretched.</summary>
    public int Border { get; set; }

    public Vector2 ContentOffset { get; set; }

    /// <summary>Above 0, the width in automatic layout.</summary>
    public float FixedWidth { get; set; }

    /// <summary>Above 0, the height in automatic layout.</summary>
    public float FixedHeight { get; set; }

    public bool ExpandWidth { get; set; } = true;

    public GuiStyleState Normal { get; set; } = new();

    public GuiStyleState Hover { get; set; } = new();

    public GuiStyleState Pressed { get; set; } = new();

    /// <summary>A toggle that is on, a toolbar's chosen button, a text field with the focus.</summary>
    public GuiStyleState Selected { get; set; } = new();

    public float LineHeight => ActiveFont.LineHeight(FontSize > 0 ? FontSize : Font.DefaultSize);

    private Font ActiveFont => Font != null ? Font : Gui.Skin.ActiveFont;

    /// <summary>The size of the unwrapped text with its padding.</summary>
    public Vector2 Measure(string? text) => Measure(text, float.PositiveInfinity);

    /// <summary>The height of the text with its padding in a control of the given width.</summary>
    public float MeasureHeight(string? text, float width) => Measure(text, width).Y;

    public GuiStyle Clone()
    {
        var copy = new GuiStyle();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Becomes a copy of another style, its states included, without making new ones.</summary>
    internal void CopyFrom(GuiStyle source)
    {
        (Font, FontSize, FontStyle, Anchor, WordWrap, RichText) =
            (source.Font, source.FontSize, source.FontStyle, source.Anchor, source.WordWrap, source.RichText);
        (Padding, Margin, Border, ContentOffset) = (source.Padding, source.Margin, source.Border, source.ContentOffset);
        (FixedWidth, FixedHeight, ExpandWidth) = (source.FixedWidth, source.FixedHeight, source.ExpandWidth);
        Normal.CopyFrom(source.Normal);
        Hover.CopyFrom(source.Hover);
        Pressed.CopyFrom(source.Pressed);
        Selected.CopyFrom(source.Selected);
    }

    internal TextFormat Format(Color color) => new(
        new TextSettings { Font = ActiveFont, FontSize = FontSize, Style = FontStyle, RichText = RichText, Color = color },
        Anchor,
        WordWrap);

    internal Rect ContentRect(Rect control) => new(
        control.X + Padding.Left + ContentOffset.X,
        control.Y + Padding.Top + ContentOffset.Y,
        control.Width - Padding.Horizontal,
        control.Height - Padding.Vertical);

    private Vector2 Measure(string? text, float width)
    {
        var block = GuiModule.Current.Measurer;
        block.Set(text, Format(Color.White), width - Padding.Horizontal);
        return block.Size + new Vector2(Padding.Horizontal, Padding.Vertical);
    }
}
