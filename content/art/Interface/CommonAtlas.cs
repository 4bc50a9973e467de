/*
 * Paints the frames, buttons and bars of the interface and writes stretch borders for those that
 * have them. Make is a table of names, sizes, borders and painters; its local Sprite function
 * writes the picture, then the settings. Plate, Button and BarFill each serve several sprites, so
 * a change in one shows in all its users. The sizes passed to a painter must match the sprite's,
 * as the painter does not read them from the canvas.
 */
namespace Vexa.Art;

/// <summary>The frames, buttons and bars that every screen shares, at their size on a screen 1080 tall.</summary>
internal sealed class CommonAtlas : IArtwork
{
    /// <summary>
    /// CommonIcons writes into this folder as well.
    /// </summary>
    public const string Folder = "gui/atlas/common/";

    private static readonly SKColor s_rim = Palette.Wood.Shaded(0.45f);

    public void Make(Output output)
    {
        // The border is that of a nine-slice: how much at the sides, and at the top and bottom, must not stretch.
        void Sprite(string name, int width, int height, (int X, int Y) border, Action<SKCanvas> paint)
        {
            string path = $"{Folder}{name}.png";
            output.Picture(path, width, height, paint);
            // The pair is written out twice: (88, 0) becomes [88, 0, 88, 0]. A default border is
            // (0, 0), for which no settings are written.
            if (border != default)
                output.Settings(path, $$"""{ "border": [{{border.X}}, {{border.Y}}, {{border.X}}, {{border.Y}}] }""");
        }

        // The two borders together must leave something to stretch: here 144 - 2 * 64 = 16 pixels.
        Sprite("panel", 144, 144, (64, 64), Panel);
        Sprite("panel_dark", 64, 64, (28, 28), canvas =>
            Plate(canvas, 64, 26, Palette.Cream.Faded(0.3f), Palette.Night.Faded(0.8f)));
        Sprite("ribbon", 200, 92, (88, 0), Ribbon);
        Sprite("inset", 48, 48, (20, 20), canvas =>
            Plate(canvas, 48, 18, Palette.Parchment.Mix(Palette.Wood, 0.3f), Palette.Parchment));
        Sprite("field", 48, 48, (20, 20), canvas =>
            Plate(canvas, 48, 18, Palette.Parchment.Mix(Palette.Wood, 0.5f), Palette.White));
        Sprite("item", 48, 48, (20, 20), canvas =>
            Plate(canvas, 48, 14, Palette.Parchment.Mix(Palette.Wood, 0.2f), Palette.Cream));
        Sprite("item_selected", 48, 48, (20, 20), canvas => Plate(canvas, 48, 14, Palette.Amber, Palette.Gold.Lit(0.6f), rim: 4));
        Sprite("pill", 20, 20, (9, 9), canvas => canvas.Box(1, 1, 19, 19, 8, Palette.White));

        Sprite("button_gold", 96, 88, (40, 40), canvas => Button(canvas, 96, 88, 30, Palette.Gold, Palette.Amber));
        Sprite("button_teal", 96, 88, (40, 40), canvas =>
            Button(canvas, 96, 88, 30, Palette.Water.Mix(Palette.Teal, 0.5f), Palette.Teal));
        Sprite("button_round", 88, 88, default, canvas =>
            Button(canvas, 88, 88, 42, Palette.Water.Mix(Palette.Teal, 0.5f), Palette.Teal));
        Sprite("button_red", 88, 88, default, canvas => Button(canvas, 88, 88, 42, Palette.Ember.Lit(0.25f), Palette.Ember));
        Sprite("knob", 52, 52, default, canvas => Button(canvas, 52, 52, 25, Palette.Gold, Palette.Amber));
        Sprite("toggle_box", 48, 48, default, canvas => Plate(canvas, 48, 12, s_rim, Palette.White, rim: 4));

        Sprite("bar", 48, 40, (20, 19), canvas =>
        {
            canvas.Box(1, 1, 47, 39, 18, Palette.Cream);
            canvas.Box(4, 4, 44, 36, 15, Palette.Night);
        });
        Sprite("bar_fill", 32, 28, (14, 13), canvas => BarFill(canvas, 32));
        Sprite("bar_long", 1000, 28, default, canvas => BarFill(canvas, 1000));
        Sprite("dot", 32, 32, default, canvas => canvas.Disc(16, 16, 14, Palette.White));
        Sprite("badge", 32, 32, default, canvas => Plate(canvas, 32, 15, Palette.Cream, Palette.Ember));
    }

    private static void Panel(SKCanvas canvas)
    {
        canvas.Box(10, 14, 134, 138, 36, Brush.Soft(Palette.Night.Faded(0.45f), 3.5f));
        // From here inwards, side inset and radius add up to 44 (8 + 36, 12 + 32, 19 + 25, 21 +
        // 23), which keeps the rings evenly wide round the corners.
        canvas.Box(8, 6, 136, 132, 36, s_rim);
        canvas.Box(12, 10, 132, 128, 32, Brush.Down(10, 60, Palette.Gold.Lit(0.3f), Palette.Gold.Mix(Palette.Amber, 0.5f)));
        canvas.Box(19, 17, 125, 121, 25, Palette.Wood.Mix(Palette.Amber, 0.4f));
        canvas.Box(21, 19, 123, 119, 23, Palette.Cream);
    }

    private static void Ribbon(SKCanvas canvas)
    {
        const string End = "M60 28H6L24 56L6 84H60Z";
        foreach (bool mirrored in (ReadOnlySpan<bool>)[false, true])
        {
            // Mirroring from x = 200 makes the end drawn at 6 to 60 appear at 140 to 194 too. The
            // body, painted later, covers the inner edges of both.
            using var side = canvas.At(mirrored ? 200 : 0, 0, mirrored: mirrored);
            canvas.Line(End, 8, s_rim);
            canvas.Fill(End, Palette.Ember.Shaded(0.25f));
        }

        canvas.Box(38, 2, 162, 78, 16, s_rim);
        canvas.Box(42, 6, 158, 74, 12, Brush.Down(6, 74, Palette.Ember.Lit(0.2f), Palette.Ember.Shaded(0.08f)));
        canvas.Box(50, 10, 150, 14, 2, Palette.Sun.Faded(0.4f));
    }

    // The rim is a stroke, so that a see-through fill does not show it.
    private static void Plate(SKCanvas canvas, float size, float radius, SKColor edge, SKColor fill, float rim = 3)
    {
        // Puts the stroke's outer edge 1 pixel inside the sprite: a rim of 3 gives 2.5, and the
        // stroke covers 1 to 4.
        float inset = 1 + rim / 2;
        canvas.Box(inset, inset, size - inset, size - inset, radius, fill);
        using SKPaint stroke = ((Brush)edge).ToPaint();
        (stroke.Style, stroke.StrokeWidth) = (SKPaintStyle.Stroke, rim);
        canvas.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), radius, radius, stroke);
    }

    private static void Button(SKCanvas canvas, float width, float height, float radius, SKColor top, SKColor bottom)
    {
        // The lip is the darker strip left below the face, about 7.3 pixels at a height of 88 and
        // 4.3 at 52.
        float lip = height / 12;
        canvas.Box(1, 1, width - 1, height - 1, radius, bottom.Shaded(0.7f));
        canvas.Box(5, 5, width - 5, height - 5, radius - 4, bottom.Shaded(0.25f));
        canvas.Box(5, 5, width - 5, height - 5 - lip, radius - 4, top.Mix(Palette.White, 0.55f));
        // Starts 4 lower than the pale box under it, which leaves that one showing as a bright
        // upper edge.
        canvas.Box(5, 9, width - 5, height - 5 - lip, radius - 4, Brush.Down(9, height - lip, top, bottom));
    }

    /// <summary>
    /// Made for sprites 28 tall; only the width varies. The gloss keeps 10 from each end, so the
    /// width must be over 20.
    /// </summary>
    private static void BarFill(SKCanvas canvas, float width)
    {
        canvas.Box(1, 1, width - 1, 27, 13, Brush.Down(0, 28, Palette.Gold, Palette.Gold, Palette.Amber));
        canvas.Box(10, 5, width - 10, 10, 2.5f, Palette.White.Faded(0.55f));
    }
}
