namespace Vexa.Engine;

/// <summary>The skin that needs no content: light text on dark rounded plates, which are computed.</summary>
internal static class DefaultSkin
{
    private const int PlateSize = 16;
    private const int Rim = 5;
    private const float CornerRadius = 4;
    private const float ScrollbarThickness = 14;

    private static readonly Color s_text = new(0.92f, 0.93f, 0.95f);
    private static readonly Color s_outline = new(0.42f, 0.45f, 0.52f);
    // Dark enough that the light text on a chosen button stands out from it at 4.5:1, as small text must; at 0.20, 0.47,
    // 0.82 the chosen tab of the GM window read at 3.8:1.
    private static readonly Color s_accent = new(0.16f, 0.40f, 0.72f);
    private static readonly Color s_well = new(0.06f, 0.07f, 0.09f, 0.92f);
    private static readonly EdgeOffsets s_margin = new(2, 2, 2, 2);

    public static GuiSkin Create()
    {
        var text = new GuiStyle { Border = Rim, Margin = s_margin, Padding = new(3, 3, 3, 3), Normal = State(null) };
        var panel = With(text, Plate(new Color(0.11f, 0.12f, 0.15f, 0.85f), s_outline.WithAlpha(0.6f)), TextAnchor.MiddleCenter);
        var well = With(text, Plate(s_well, s_outline), TextAnchor.MiddleLeft);

        var button = With(text, Plate(new Color(0.24f, 0.26f, 0.31f), s_outline), TextAnchor.MiddleCenter);
        button.Padding = new EdgeOffsets(6, 6, 3, 3);
        button.Hover = State(Plate(new Color(0.32f, 0.35f, 0.41f), s_outline));
        button.Pressed = State(Plate(new Color(0.15f, 0.16f, 0.20f), s_accent));
        button.Selected = State(Plate(s_accent, s_text));

        var skin = new GuiSkin
        {
            Name = "Default skin",
            HideFlags = HideFlags.HiddenAndTransient,
            Box = panel,
            Label = With(text, null, TextAnchor.MiddleLeft),
            Button = button,
            Toggle = well.Clone(),
            TextField = well.Clone(),
            Slider = well.Clone(),
            SliderThumb = With(button, button.Selected.Background, default),
            HorizontalScrollbar = well.Clone(),
            HorizontalScrollbarThumb = button.Clone(),
            VerticalScrollbar = well.Clone(),
            VerticalScrollbarThumb = button.Clone(),
            Tooltip = well.Clone(),
        };

        skin.Label.WordWrap = skin.Label.RichText = skin.Box.RichText = skin.Button.RichText = true;
        skin.Toggle.Selected = button.Selected.Clone();
        skin.Toggle.Padding = new EdgeOffsets(1, 0, 3, 3);
        skin.SliderThumb.Hover = new GuiStyleState();
        skin.TextField.Selected = State(Plate(s_well, s_accent));
        skin.TextArea = With(skin.TextField, well.Normal.Background, TextAnchor.UpperLeft);
        skin.TextArea.WordWrap = true;
        skin.HorizontalScrollbar.FixedHeight = skin.VerticalScrollbar.FixedWidth = ScrollbarThickness;
        return skin;
    }

    private static GuiStyleState State(Texture2D? background) => new() { TextColor = s_text, Background = background };

    private static GuiStyle With(GuiStyle basis, Texture2D? background, TextAnchor anchor)
    {
        var style = basis.Clone();
        style.Normal.Background = background;
        style.Anchor = anchor;
        return style;
    }

    /// <summary>A rounded square with a one-pixel outline, shaded by each texel's distance from its edge.</summary>
    private static Texture2D Plate(Color fill, Color outline)
    {
        Span<Color32> texels = stackalloc Color32[PlateSize * PlateSize];
        const float half = PlateSize / 2f;
        for (int i = 0; i < texels.Length; i++)
        {
            var fromCenter = new Vector2(Math.Abs(i % PlateSize + 0.5f - half), Math.Abs(i / PlateSize + 0.5f - half));
            float depth = CornerRadius - Vector2.Max(fromCenter - Vector2.One * (half - CornerRadius), Vector2.Zero).Length;
            var color = Color.Lerp(outline, fill, depth - 0.5f);
            texels[i] = color.WithAlpha(color.A * Maths.Clamp01(depth + 0.5f));
        }

        var plate = new Texture2D(PlateSize, PlateSize)
        {
            Name = "Skin plate",
            HideFlags = HideFlags.HiddenAndTransient,
            Wrap = TextureWrap.Clamp,
        };
        plate.SetPixels32(texels);
        plate.Apply();
        return plate;
    }
}
