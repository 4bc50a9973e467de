using standard;

/// <summary>
/// What the developer windows stand on and press: a backdrop through which nothing shows, neither the game nor another
/// developer window under it, and buttons whose words keep clear of their edges. The styles follow the skin in use, which
/// the GUI's scale replaces.
/// </summary>
internal static class DevStyles
{
    /// <summary>
    /// How much room a button keeps beside its words at each end, in the heights of its font: with the skin's few pixels
    /// Chinese words, whose characters fill their whole width, ran from edge to edge, and with half a height "最大化" still
    /// looked squeezed in a narrow window.
    /// </summary>
    private const float ButtonRoomEms = 0.6f;

    private static GuiSkin? s_skin;
    private static int s_fontSize;
    private static GuiStyle? s_button;

    /// <param name="padded">
    /// Whether it keeps the box's padding and margin: without them a window keeps the place and size that it has without a
    /// backdrop, as the GM window's bar does, clear of the overlay's ping below it.
    /// </param>
    public static GuiStyle Backdrop(bool padded = true) => OpaqueBox.Of(padded);

    /// <summary>The skin's button with room beside its words.</summary>
    public static GuiStyle Button()
    {
        GuiSkin skin = Gui.Skin;
        if (s_button == null || !ReferenceEquals(skin, s_skin) || skin.Button.FontSize != s_fontSize)
        {
            (s_skin, s_fontSize) = (skin, skin.Button.FontSize);
            s_button = skin.Button.Clone();
            int room = (int)MathF.Ceiling(s_button.FontSize * ButtonRoomEms);
            s_button.Padding = s_button.Padding with { Left = Math.Max(s_button.Padding.Left, room), Right = Math.Max(s_button.Padding.Right, room) };
        }

        return s_button;
    }
}
