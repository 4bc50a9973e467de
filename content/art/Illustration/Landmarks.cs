/*
 * Paints small landmarks in vector shapes around an origin at ground level, with height running
 * towards negative y. Paint picks one by its enum value, while Egg can also be called directly and
 * serves the nest. Shapes are laid from back to front, so the order of the calls decides what
 * covers what. The plaster and tile brushes are shared by the cottage and the beacon.
 */
namespace Vexa.Art;

/// <summary>What stands in the middle of an <see cref="PaintedIsland"/>.</summary>
internal static class Landmarks
{
    /// <summary>
    /// Cream is given twice to keep the left half flat, so that the shade falls only from the
    /// middle to the right. The points are in the landmark's own coordinates and follow its
    /// placing.
    /// </summary>
    private static readonly Brush s_plaster =
        Brush.Along(new(-40, 0), new(45, 0), Palette.Cream, Palette.Cream, Palette.Parchment.Shaded(0.3f));

    private static readonly Brush s_tiles =
        Brush.Along(new(-50, 0), new(55, 0), Palette.Ember.Lit(0.25f), Palette.Ember, Palette.Ember.Shaded(0.35f));

    public static void Paint(SKCanvas canvas, Landmark landmark)
    {
        // A landmark without a painter, such as None, gives null and paints nothing.
        Action<SKCanvas>? paint = landmark switch
        {
            Landmark.Cottage => Cottage,
            Landmark.Beacon => Beacon,
            Landmark.Nest => Nest,
            Landmark.Volcano => Volcano,
            _ => null,
        };
        paint?.Invoke(canvas);
    }

    /// <summary>A spotted egg, 100 tall, standing on the origin.</summary>
    public static void Egg(SKCanvas canvas, SKColor spots)
    {
        SKPath shell =
            Painting.Shape("M0 -100C24 -100 40 -60 40 -36C40 -12 22 0 0 0C-22 0 -40 -12 -40 -36C-40 -60 -24 -100 0 -100Z");
        // The stroke is centred on the edge and the fill then hides its inner half, which leaves
        // an outline of 2.5.
        canvas.Line(shell, 5, spots.Shaded(0.55f));
        canvas.Fill(shell, Brush.Radial(new(-14, -66), 80, Palette.White, Palette.Cream, Palette.Parchment.Shaded(0.2f)));
        using var inside = canvas.Within(shell);
        // The last spot is centred on the widest part of the shell, at x 40, so half of it must be
        // clipped away.
        ReadOnlySpan<(int, int, int)> places = [(18, -74, 12), (-24, -44, 14), (16, -26, 10), (-8, -8, 6), (40, -46, 8)];
        foreach (var (x, y, radius) in places)
            canvas.Disc(x, y, radius, spots);
    }

    private static void Cottage(SKCanvas canvas)
    {
        canvas.Oval(6, 4, 62, 9, Palette.Ink.Faded(0.18f));
        // The chimney comes before the roof, which hides its foot.
        canvas.Box(20, -112, 36, -70, 2, Palette.Rock);
        // The smoke drifts ever faster to the right, to x 30, 34, 46 and 66, while the puffs grow
        // from 6 to 15 and fade from 0.7 to 0.25.
        for (int i = 0; i < 4; i++)
            canvas.Disc(30 + i * i * 4, -124 - i * 17, 6 + i * 3, Palette.White.Faded(0.7f - i * 0.15f));

        canvas.Fill("M-44 4V-58L0 -98L44 -58V4Z", s_plaster);
        canvas.Fill("M0 -118Q24 -80 62 -54L50 -42Q20 -62 0 -88Q-20 -62 -50 -42L-62 -54Q-24 -80 0 -118Z", s_tiles);
        canvas.Fill("M-26 4V-24a12 12 0 0 1 24 0V4Z", Palette.Wood);
        Window(canvas, 22, -26, 9);
        Window(canvas, 0, -60, 6);
    }

    private static void Beacon(SKCanvas canvas)
    {
        canvas.Oval(6, 4, 52, 9, Palette.Ink.Faded(0.18f));
        SKPath tower = Painting.Shape("M-36 4Q-24 -70 -22 -150H22Q24 -70 36 4Q0 12 -36 4Z");
        canvas.Fill(tower, s_plaster);
        // The stripes are drawn wider than the tower and trimmed by the clip. The clip must end
        // here, or it would also cut the lamp and the roof above.
        using (canvas.Within(tower))
            canvas.Line("M-40 -44L40 -64M-40 -104L40 -124", 22, s_tiles);

        canvas.Fill("M-10 8V-14a10 10 0 0 1 20 0V8Z", Palette.Wood);
        // The glow lies under the lamp and the roof, so that their edges stay crisp.
        canvas.Glow(0, -172, 110, Palette.Gold.Faded(0.8f));
        canvas.Box(-18, -190, 18, -152, 3, Palette.Sun);
        canvas.Line("M-18 -190V-152M18 -190V-152M0 -236V-258", 3, Palette.Wood);
        canvas.Box(-32, -158, 32, -146, 4, Palette.Wood);
        canvas.Fill("M0 -240Q12 -205 34 -188Q0 -180 -34 -188Q-12 -205 0 -240Z", s_tiles);
        canvas.Fill("M1 -259Q16 -262 32 -250Q16 -250 1 -244Z", Palette.Gold);
    }

    private static void Nest(SKCanvas canvas)
    {
        canvas.Glow(0, -50, 140, Palette.Sun.Faded(0.8f));
        canvas.Oval(0, -12, 58, 13, Palette.Wood.Shaded(0.4f));
        // The egg is enlarged by 1.05 and leans 6 degrees to the left. It is painted before the
        // front of the nest, which covers its foot.
        using (canvas.At(0, -2, 1.05f, -6))
            Egg(canvas, Palette.Teal);

        canvas.Fill("M-62 -14Q0 4 62 -14Q58 18 0 18Q-58 18 -62 -14Z", Palette.Wood);
        canvas.Line("M-66 -12Q-30 8 10 2M-20 -2Q30 4 68 -14M-52 4Q-10 18 30 8M10 14Q40 12 58 0", 4, Palette.Earth.Lit(0.25f));
    }

    private static void Volcano(SKCanvas canvas)
    {
        // The last puff is at x 80 and y -262, with a radius of 46 and an opacity of 0.15.
        for (int i = 0; i < 5; i++)
            canvas.Disc(i * i * 5, -150 - i * 28, 18 + i * 7, Palette.Peach.Faded(0.55f - i * 0.1f));

        // Painted before the mountain, so that the light shows around the crater and not on the
        // slopes.
        canvas.Glow(0, -125, 130, Palette.Amber);
        canvas.Fill("M-110 4Q-50 -40 -28 -126H28Q50 -40 110 4Q0 24 -110 4Z",
            Brush.Along(new(-70, 0), new(80, 0), Palette.Rock.Lit(0.15f), Palette.Rock.Shaded(0.55f)));
        canvas.Fill("M-29 -126Q0 -136 29 -126L36 -98Q26 -84 20 -104Q14 -50 2 -70Q-2 -112 -12 -100Q-26 -70 -36 -96Z",
            Brush.Down(-130, -60, Palette.Sun, Palette.Gold, Palette.Ember));
    }

    private static void Window(SKCanvas canvas, float x, float y, float radius)
    {
        // The wooden disc is larger by 2.5, which is the width of the frame left showing.
        canvas.Disc(x, y, radius + 2.5f, Palette.Wood);
        canvas.Disc(x, y, radius, Palette.Gold);
    }
}
