namespace fast_ui;

public static partial class BinIO
{
    /// <summary>The class behind an id; null for an unknown one.</summary>
    public static Type? GetCompType(CompId cid) => cid switch
    {
        // Layout
        CompId.HorzLayoutGroup => typeof(HorzLayoutGroup),
        CompId.VertLayoutGroup => typeof(VertLayoutGroup),
        CompId.GridLayoutGroup => typeof(GridLayoutGroup),
        CompId.LayoutElement => typeof(LayoutElement),
        CompId.RectMask2D => typeof(RectMask2D),

        // Input
        CompId.Button => typeof(Button),
        CompId.ButtonScale => typeof(ButtonScale),
        CompId.DragArea => typeof(DragArea),
        CompId.Toggle => typeof(Toggle),
        CompId.ToggleGroup => typeof(ToggleGroup),
        CompId.ToggleScale => typeof(ToggleScale),
        CompId.ToggleState => typeof(ToggleState),
        CompId.Slider => typeof(Slider),
        CompId.InputField => typeof(InputField),
        CompId.NumberInput => typeof(NumberInput),
        CompId.RedFlag => typeof(RedFlag),

        // Effects
        CompId.ClipSlider => typeof(ClipSlider),
        CompId.Fliper => typeof(Fliper),
        CompId.TextGradientHorz => typeof(TextGradientHorz),
        CompId.TextGradientVert => typeof(TextGradientVert),
        CompId.TextOutline => typeof(TextOutline),
        CompId.TextShadow => typeof(TextShadow),
        CompId.BitmapFilter => typeof(BitmapFilter),

        // Light items
        CompId.LightGraphic => typeof(light_ui.LightGraphic),

        // Pictures
        CompId.Image => typeof(Image),
        CompId.RawImage => typeof(RawImage),
        CompId.Board => typeof(Board),
        CompId.SpriteList => typeof(SpriteList),
        CompId.UVAnim => typeof(UVAnim),
        CompId.ProgressBar => typeof(ProgressBar),
        CompId.BorderEffect => typeof(BorderEffect),
        CompId.HollowOutMask => typeof(HollowOutMask),

        // Text
        CompId.Text => typeof(Text),
        CompId.TextPrint => typeof(TextPrint),

        // Lists and views
        CompId.List => typeof(List),
        CompId.ListState => typeof(ListState),
        CompId.CircleLayoutModifier => typeof(CircleLayoutModifier),
        CompId.ViewStack => typeof(ViewStack),

        // Scrolling
        CompId.ScrollRect => typeof(ScrollRect),
        CompId.ScrollRectArrow => typeof(ScrollRectArrow),
        CompId.ScrollRectBar => typeof(ScrollRectBar),
        CompId.ScrollRectDot => typeof(ScrollRectDot),
        CompId.ScrollRectText => typeof(ScrollRectText),

        _ => null,
    };
}
