namespace Vexa.Engine;

/// <summary>The styles that controls use when they are given none.</summary>
public sealed class GuiSkin : EngineObject
{
    /// <summary>Null for the built-in font.</summary>
    public Font? Font { get; set; }

    public GuiStyle Box { get; set; } = new();

    public GuiStyle Label { get; set; } = new();

    public GuiStyle Button { get; set; } = new();

    /// <summary>Its backgrounds are the check mark, drawn as a square before the text.</summary>
    public GuiStyle Toggle { get; set; } = new();

    public GuiStyle TextField { get; set; } = new();

    public GuiStyle TextArea { get; set; } = new();

    public GuiStyle Slider { get; set; } = new();

    public GuiStyle SliderThumb { get; set; } = new();

    public GuiStyle HorizontalScrollbar { get; set; } = new();

    public GuiStyle HorizontalScrollbarThumb { get; set; } = new();

    public GuiStyle VerticalScrollbar { get; set; } = new();

    public GuiStyle VerticalScrollbarThumb { get; set; } = new();

    public GuiStyle Tooltip { get; set; } = new();

    internal Font ActiveFont => Font != null ? Font : Font.BuiltIn;

    protected override EngineObject Duplicate() => new GuiSkin
    {
        Name = Name,
        Font = Font,
        Box = Box.Clone(),
        Label = Label.Clone(),
        Button = Button.Clone(),
        Toggle = Toggle.Clone(),
        TextField = TextField.Clone(),
        TextArea = TextArea.Clone(),
        Slider = Slider.Clone(),
        SliderThumb = SliderThumb.Clone(),
        HorizontalScrollbar = HorizontalScrollbar.Clone(),
        HorizontalScrollbarThumb = HorizontalScrollbarThumb.Clone(),
        VerticalScrollbar = VerticalScrollbar.Clone(),
        VerticalScrollbarThumb = VerticalScrollbarThumb.Clone(),
        Tooltip = Tooltip.Clone(),
    };
}
