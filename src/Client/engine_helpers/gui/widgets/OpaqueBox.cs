namespace standard;

/// <summary>
/// The skin's box on a plate of its own colour through which nothing shows: the skin's box lets 15% of the screen behind
/// through, enough for the words of a window under it to be read between the words on it. Made again for a new skin, or
/// one whose font has changed size.
/// </summary>
public static class OpaqueBox
{
    private static readonly Color s_plate = new(0.11f, 0.12f, 0.15f);

    private static Texture2D? s_texture;
    private static GuiSkin? s_skin;
    private static int s_fontSize;
    private static GuiStyle? s_padded, s_bare;

    /// <param name="padded">
    /// Whether it keeps the box's padding and margin: without them the controls' own margins keep them off its edges, and a
    /// group keeps the place and size that it has without a backdrop.
    /// </param>
    public static GuiStyle Of(bool padded = true)
    {
        GuiSkin skin = Gui.Skin;
        if (!ReferenceEquals(skin, s_skin) || skin.Box.FontSize != s_fontSize || s_padded == null || s_bare == null)
        {
            if (s_texture == null)
                s_texture = Texture2D.OfColor(s_plate);
            (s_skin, s_fontSize) = (skin, skin.Box.FontSize);
            s_padded = skin.Box.Clone();
            (s_padded.Normal.Background, s_padded.Border) = (s_texture, 0);
            s_bare = s_padded.Clone();
            (s_bare.Padding, s_bare.Margin) = (default, default);
        }

        return padded ? s_padded : s_bare;
    }
}
