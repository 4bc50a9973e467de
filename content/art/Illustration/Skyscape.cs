/*
 * Builds a scene on a fixed stage and writes it as a picture. Save scales the stage to the
 * picture's height, makes a Skyscape and passes it to the caller's compose action, which paints by
 * calling its methods. Nothing is sorted by depth: what is called later lies on top, so Backdrop
 * goes first and Foreground after the figures that should stand in cloud. The methods share one
 * seeded Random, so an added or moved call that draws from it changes the clouds and sparkles that
 * follow.
 */
namespace Vexa.Art;

/// <summary>
/// Paints a view over the sea of clouds on a stage of <see cref="Width"/> by <see cref="Height"/>, from back to front.
/// </summary>
internal sealed class Skyscape(SKCanvas canvas, Mood mood, int seed)
{
    public const int Width = 2160, Height = 1080;

    private readonly Random _random = new(seed);

    /// <summary>Writes a picture of the stage, scaled to a height. A narrower one shows the stage's middle.</summary>
    public static void Save(Output output, string path, SKSizeI size, Mood mood, int seed, Action<Skyscape> compose)
    {
        output.Picture(path, size.Width, size.Height, canvas =>
        {
            float scale = (float)size.Height / Height;
            // At 520 by 260 the scaled stage is 520 wide and the shift is 0. At 400 by 260 the
            // shift is (400 - 520) / 2 = -60, which cuts 60 off each side.
            using (canvas.At((size.Width - Width * scale) / 2, 0, scale))
                compose(new Skyscape(canvas, mood, seed));
        });
        output.Settings(path, """{ "wrap": "Clamp", "mipMaps": false }""");
    }

    /// <summary>The sky with its sun or moon, and the farthest clouds and islands.</summary>
    public void Backdrop(float sunX, float sunY)
    {
        canvas.Box(0, 0, Width, Height, 0, Brush.Down(0, Height * 0.82f, mood.Sky));
        if (mood.HasStars)
            Sparkles(160, Palette.Sun, 7);

        Sun(sunX, sunY);
        // One wisp starts from each sixth of the width, which keeps them from bunching: for i = 2,
        // x lies between 720 and 1080.
        for (int i = 0; i < 6; i++)
            Wisp(Width * (i + _random.NextSingle()) / 6, _random.Between(70, 480), _random.Between(130, 260));

        CloudBank(790, 55, 0.6f);
        for (int i = 0; i < 7; i++)
        {
            var island = new PaintedIsland(_random.Next()) { Trees = 4 };
            Add(island, Width * (i + _random.Between(0.2f, 0.8f)) / 7, _random.Between(630, 750),
                _random.Between(0.16f, 0.3f), 0.75f);
        }

        CloudBank(885, 80, 0.3f);
    }

    public void Foreground()
    {
        CloudBank(990, 105, 0.08f);
        CloudBank(1110, 135, 0);
    }

    /// <param name="distance">From 0, near, to 1, lost in the haze.</param>
    public void Add(IFigure figure, float x, float y, float scale, float distance = 0, float degrees = 0, bool mirrored = false)
    {
        // The scopes close in reverse: first the placing, then the mood's tint, and last the air,
        // the outermost veil. Figures other than islands get the tint faded to a quarter.
        using (canvas.Veiled(mood.Air.Faded(distance)))
        using (canvas.Veiled(figure is PaintedIsland ? mood.Tint : mood.Tint.Faded(0.25f)))
        using (canvas.At(x, y, scale, degrees, mirrored))
            figure.Paint(canvas);
    }

    public void Light(float x, float y, float radius, SKColor color) => canvas.Glow(x, y, radius, color);

    /// <summary>Scatters stars, embers or snow over the whole stage.</summary>
    public void Sparkles(int count, SKColor color, float size)
    {
        for (int i = 0; i < count; i++)
        {
            // Squaring the share makes small sparkles more common: 0.5 gives 0.55 times the size,
            // within a range of 0.3 to just under 1.3.
            float share = _random.NextSingle();
            using var place =
                canvas.At(_random.Between(0, Width), _random.Between(0, Height * 0.8f), size * (0.3f + share * share));
            canvas.Glow(0, 0, 2.4f, color.Faded(0.35f));
            canvas.Fill("M0 -1.3Q.15 -.15 1.3 0Q.15 .15 0 1.3Q-.15 .15 -1.3 0Q-.15 -.15 0 -1.3Z", color);
        }
    }

    private void Sun(float x, float y)
    {
        canvas.Glow(x, y, mood.HasStars ? 420 : 800, Palette.Sun.Faded(mood.HasStars ? 0.35f : 0.8f));
        // With stars out the condition fails at once and no rays are painted. Otherwise 14 rays
        // stand about 25.7 degrees apart, each turned a little at random.
        for (int ray = 0; ray < 14 && !mood.HasStars; ray++)
        {
            using var place = canvas.At(x, y, degrees: ray * 360f / 14 + _random.Around(6));
            float spread = _random.Between(70, 170);
            canvas.Fill(
                Painting.Polygon(new(0, 0), new(1500, -spread), new(1500, spread)),
                Brush.Radial(default, 1400, Palette.Sun.Faded(0.2f), Palette.Sun.Faded(0)));
        }

        canvas.Disc(x, y, 118, Palette.Sun.Faded(0.25f));
        canvas.Disc(x, y, 88, Palette.Sun.Mix(Palette.White, 0.6f));
    }

    private void Wisp(float x, float y, float length)
    {
        SKColor color = mood.CloudLight.Faded(0.22f);
        canvas.Box(x - length, y, x + length, y + 26, 13, color);
        canvas.Box(x - length * 0.3f, y + 26, x + length * 1.3f, y + 48, 11, color);
    }

    private void CloudBank(float level, float size, float distance)
    {
        SKColor light = mood.CloudLight.Mix(mood.Sky[^1], distance), shade = mood.CloudShade.Mix(mood.Sky[^1], distance);
        List<(float X, float Y, float Radius)> puffs = [];
        float phase = _random.Between(0, MathF.Tau);
        for (float x = -size; x < Width + size; x += size * _random.Between(0.7f, 1.2f))
        {
            // The bank rises towards the sides, which frames the picture.
            float rise = MathF.Pow(2 * x / Width - 1, 2) * 0.9f + MathF.Sin(x / (size * 2.3f) + phase) * 0.3f;
            // A smaller y is higher. With size 100 and no wave, a puff at the left edge sits at
            // level - 90 + 40, and one in the middle at level + 40.
            puffs.Add((x, level - rise * size + size * 0.4f, size * _random.Between(0.6f, 1.05f)));
        }

        Brush body = Brush.Down(level - size * 1.5f, level + size * 1.2f, light, light.Mix(shade, 0.3f), shade);
        // The light discs of the whole bank go first, 5 higher, and the bodies then cover all but
        // their upper edges. In a single loop, a light disc would lie over its neighbour's body.
        foreach (var (x, y, radius) in puffs)
            canvas.Disc(x, y - 5, radius, light);
        foreach (var (x, y, radius) in puffs)
        {
            canvas.Disc(x + 3, y + 2, radius, body);
            canvas.Box(x - size, y, x + size, Height + size, 0, body);
        }
    }
}
