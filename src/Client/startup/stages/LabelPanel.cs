using imgui;
using standard;

/// <summary>An immediate-mode panel that is one label across most of the screen.</summary>
public abstract class LabelPanel(string labelId, Align alignment) : UIPanel
{
    private const float WidthShare = 0.8f;

    public string Text { get; private set; } = "";

    protected void ShowText(string text)
    {
        Text = text;
        BuiltStage?.Find(labelId)?.text = text;
    }

    /// <summary>The skin's own plate, without the share of the screen behind that the skin's box lets through.</summary>
    private static readonly Color s_plate = new(0.11f, 0.12f, 0.15f);

    private static Texture2D? s_plateTexture;
    private static (GuiSkin? Skin, GuiStyle? Style) s_style;

    protected override UIStage OnBuildUI()
    {
        var stage = new UIStage { align = alignment };
        UIRect label = stage.AddLabel(labelId, Text);
        label.psize = new Vector2(WidthShare, 0);
        label.handler = DrawOpaque;
        return stage;
    }

    /// <summary>
    /// The line stands on a plate through which nothing shows: through the skin's box the GM window's line along the
    /// bottom of the screen showed between its words.
    /// </summary>
    private static void DrawOpaque(UIRect rect, Rect screen_rc) => Gui.Box(screen_rc, rect.text, Opaque());

    private static GuiStyle Opaque()
    {
        if (s_style.Style is { } style && ReferenceEquals(s_style.Skin, Gui.Skin) && style.FontSize == Gui.Skin.Box.FontSize)
            return style;

        if (s_plateTexture == null)
            s_plateTexture = Texture2D.OfColor(s_plate);
        style = Gui.Skin.Box.Clone();
        (style.Normal.Background, style.Border) = (s_plateTexture, 0);
        s_style = (Gui.Skin, style);
        return style;
    }
}
