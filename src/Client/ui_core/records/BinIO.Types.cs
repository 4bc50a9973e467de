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
        // PENDING(Button): CompId.Button => typeof(Button),
        // PENDING(ButtonScale): CompId.ButtonScale => typeof(ButtonScale),
        // PENDING(DragArea): CompId.DragArea => typeof(DragArea),
        // PENDING(Toggle): CompId.Toggle => typeof(Toggle),
        // PENDING(ToggleGroup): CompId.ToggleGroup => typeof(ToggleGroup),
        // PENDING(ToggleScale): CompId.ToggleScale => typeof(ToggleScale),
        // PENDING(ToggleState): CompId.ToggleState => typeof(ToggleState),
        // PENDING(Slider): CompId.Slider => typeof(Slider),
        // PENDING(InputField): CompId.InputField => typeof(InputField),
        // PENDING(NumberInput): CompId.NumberInput => typeof(NumberInput),
        // PENDING(RedFlag): CompId.RedFlag => typeof(RedFlag),

        // Effects
        // PENDING(ClipSlider): CompId.ClipSlider => typeof(ClipSlider),
        // PENDING(Fliper): CompId.Fliper => typeof(Fliper),
        // PENDING(TextGradientHorz): CompId.TextGradientHorz => typeof(TextGradientHorz),
        // PENDING(TextGradientVert): CompId.TextGradientVert => typeof(TextGradientVert),
        // PENDING(TextOutline): CompId.TextOutline => typeof(TextOutline),
        // PENDING(TextShadow): CompId.TextShadow => typeof(TextShadow),
        // PENDING(BitmapFilter): CompId.BitmapFilter => typeof(BitmapFilter),

        // Light items
        // PENDING(LightGraphic): CompId.LightGraphic => typeof(light_ui.LightGraphic),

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
        // PENDING(List): CompId.List => typeof(List),
        // PENDING(ListState): CompId.ListState => typeof(ListState),
        // PENDING(CircleLayoutModifier): CompId.CircleLayoutModifier => typeof(CircleLayoutModifier),
        // PENDING(ViewStack): CompId.ViewStack => typeof(ViewStack),

        // Scrolling
        // PENDING(ScrollRect): CompId.ScrollRect => typeof(ScrollRect),
        // PENDING(ScrollRectArrow): CompId.ScrollRectArrow => typeof(ScrollRectArrow),
        // PENDING(ScrollRectBar): CompId.ScrollRectBar => typeof(ScrollRectBar),
        // PENDING(ScrollRectDot): CompId.ScrollRectDot => typeof(ScrollRectDot),
        // PENDING(ScrollRectText): CompId.ScrollRectText => typeof(ScrollRectText),

        _ => null,
    };
}
