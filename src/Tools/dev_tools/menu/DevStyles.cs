/// <summary>
/// What the developer windows stand on and press: a backdrop through which nothing shows, neither the game nor another
/// developer window under it, and buttons whose words keep clear of their edges. The styles follow the skin in use, which
/// the GUI's scale replaces.
/// </summary>
internal static class DevStyles
{
    /// <summary>The skin's own plate, without the share of the screen behind that the skin's box lets through.</summary>
    public static readonly Color Plate = new(0.11f, 0.12f, 0.15f);

    /// <summary>
    /// How much room a button keeps beside its words at each end, in the heights of its font: with the skin's few pixels
    /// Chinese words, whose characters fill their whole width, ran from edge to edge.
    /// </summary>
    private const float ButtonRoomEms = 0.5f;

    private static Texture2D? s_plate;
    private static GuiSkin? s_skin;
    private static int s_fontSize;
    private static GuiStyle? s_button;
    private static readonly Dictionary<bool, GuiStyle> s_backdrops = [];

    /// <summary>The skin's box on an opaque plate of the skin's own colour.</summary>
    /// <param name="padded">
    /// Whether it keeps the box's padding and margin: without them the controls' own margins keep them off its edges, and a
    /// window keeps the place and size that it has without a backdrop, as the GM window's bar does, clear of the overlay's
    /// ping below it.
    /// </param>
    public static GuiStyle Backdrop(bool padded = true)
    {
        Renew();
        if (!s_backdrops.TryGetValue(padded, out GuiStyle? style))
        {
            style = Gui.Skin.Box.Clone();
            (style.Normal.Background, style.Border) = (PlateTexture(), 0);
            if (!padded)
                (style.Padding, style.Margin) = (default, default);
            s_backdrops.Add(padded, style);
        }

        return style;
    }

    /// <summary>The skin's button with room beside its words.</summary>
    public static GuiStyle Button()
    {
        Renew();
        if (s_button == null)
        {
            GuiSkin skin = Gui.Skin;
            s_button = skin.Button.Clone();
            int room = (int)MathF.Ceiling(s_button.FontSize * ButtonRoomEms);
            s_button.Padding = s_button.Padding with { Left = Math.Max(s_button.Padding.Left, room), Right = Math.Max(s_button.Padding.Right, room) };
        }

        return s_button;
    }

    /// <summary>Forgets the styles made for a skin that is no longer in use, or whose font has changed size since.</summary>
    private static void Renew()
    {
        GuiSkin skin = Gui.Skin;
        if (ReferenceEquals(skin, s_skin) && skin.Button.FontSize == s_fontSize)
            return;

        (s_skin, s_fontSize, s_button) = (skin, skin.Button.FontSize, null);
        s_backdrops.Clear();
    }

    private static Texture2D PlateTexture()
    {
        if (s_plate == null)
            s_plate = Texture2D.OfColor(Plate);
        return s_plate;
    }
}
