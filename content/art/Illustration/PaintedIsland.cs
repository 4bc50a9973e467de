/*
 * Paints one floating island from a seed and a few options, back to front: rock, meadow, an
 * optional waterfall, trees and last the landmark. Paint makes one Random from the seed and hands
 * it to the steps in turn, so equal islands come out alike. The steps take their values from that
 * shared sequence, so a new draw or a changed order alters what later steps paint. Turning on
 * HasWaterfall, for one, moves the trees.
 */
namespace Vexa.Art;

internal enum Landmark
{
    /// <summary>
    /// As the first member it is 0, the value an island has when it sets no landmark.
    /// </summary>
    None,
    Cottage,
    Beacon,
    Nest,
    Volcano,
}

/// <summary>A floating island, 400 wide, with the middle of its meadow at the origin.</summary>
internal sealed record PaintedIsland(int Seed) : IFigure
{
    private const float Radius = 200;

    public SKColor Turf { get; init; } = Palette.Grass;

    public SKColor Foliage { get; init; } = Palette.Leaf;

    public Landmark Landmark { get; init; }

    public int Trees { get; init; } = 5;

    public bool HasWaterfall { get; init; }

    public void Paint(SKCanvas canvas)
    {
        var random = new Random(Seed);
        PaintRock(canvas, random);
        PaintMeadow(canvas, random);
        if (HasWaterfall)
            PaintWaterfall(canvas, random);

        // With five trees the places before the random shift are -155, 155, -117, 117 and -79,
        // since i / 2 is a whole number. At i = 10 the distance, 155 - 190, turns negative and
        // trees cross the middle.
        for (int i = 0; i < Trees; i++)
        {
            // From the outside in, which leaves the middle to the landmark.
            float x = (i % 2 == 0 ? -1 : 1) * (155 - i / 2 * 38 + random.Around(10));
            using (canvas.At(x, -8 + random.Around(8), random.Between(0.6f, 0.85f) + i * 0.05f))
                PaintTree(canvas, isPine: random.Next(3) == 0);
        }

        Landmarks.Paint(canvas, Landmark);
    }

    private static void PaintRock(SKCanvas canvas, Random random)
    {
        // The sides come first and the middle last, so the deepest crag lies over the rest. Before
        // the random factor, place 0 gives a depth of 290 and a half width of 92, and 0.72 gives
        // about 123 and 52.
        foreach (float place in (ReadOnlySpan<float>)[-0.72f, 0.72f, 0.4f, -0.4f, 0])
        {
            float depth = 290 * (1 - MathF.Abs(place) * 0.8f) * random.Between(0.85f, 1.1f);
            PaintCrag(canvas, random, place * Radius, 0, Radius * (0.46f - MathF.Abs(place) * 0.28f), depth);
        }

        canvas.Fill("M-196 0C-190 40 -150 52 -110 58L-80 72L-30 66L10 80L70 66L110 68C160 50 190 36 196 0Z",
            Brush.Along(new(-Radius, 0), new(Radius, 60), Palette.Earth.Lit(0.15f), Palette.Earth, Palette.Earth.Shaded(0.4f)));
        for (int i = 0; i < 3; i++)
        {
            float x = (i % 2 == 0 ? 1 : -1) * random.Between(130, 215);
            PaintCrag(canvas, random, x, random.Between(160, 260), random.Between(9, 17), random.Between(22, 40));
        }
    }

    private static void PaintCrag(SKCanvas canvas, Random random, float x, float top, float half, float depth)
    {
        // Turns shares of the crag into a point: across runs from -1 to 1, down from 0 to 1. Each
        // call draws a new shift, so corners that several polygons share are worked out once and
        // kept, or the facets would not meet.
        SKPoint At(float across, float down) => new(x + half * (across + random.Around(0.08f)), top + depth * down);

        // The tip leans towards the island's middle: at x = 144 it moves 0.216 half widths to the
        // left.
        SKPoint tip = At(-x / Radius * 0.3f, 1), ridge = At(0.1f, 0.55f), crown = At(-0.1f, -0.04f), knee = At(0.75f, 0.5f);
        SKPoint left = At(-0.85f, 0.42f), right = At(1, 0);
        canvas.Fill(
            Painting.Polygon(At(-1, 0), crown, right, knee, tip, At(-0.45f, 0.75f), left),
            Brush.Down(top, top + depth, Palette.Rock.Mix(Palette.Earth, 0.55f), Palette.Rock.Lit(0.08f), Palette.Dusk));
        canvas.Fill(Painting.Polygon(crown, right, knee, tip, ridge), Palette.Ink.Faded(0.3f));
        canvas.Fill(Painting.Polygon(left, crown, ridge), Palette.Sun.Faded(0.13f));
    }

    private void PaintMeadow(SKCanvas canvas, Random random)
    {
        SKColor fringe = Turf.Mix(Foliage, 0.6f).Shaded(0.08f);
        // Angles between 0 and pi, with y downwards, follow the front edge only. The turf painted
        // afterwards hides the fringe's upper part.
        for (float angle = 0.1f; angle < MathF.PI - 0.05f; angle += random.Between(0.09f, 0.15f))
        {
            float x = MathF.Cos(angle) * (Radius - 12), y = MathF.Sin(angle) * 26 + 6, drop = random.Between(13, 25);
            canvas.Oval(x, y + 8, 17, drop, Palette.Ink.Faded(0.15f));
            canvas.Oval(x, y, 17, drop, fringe);
            if (random.Next(5) == 0)
                PaintVine(canvas, x, y, random.Next(5, 11), fringe);
        }

        canvas.Oval(0, -2, Radius + 4, 32,
            Brush.Along(new(-120, -40), new(120, 60), Turf.Lit(0.45f), Turf, Turf.Mix(Foliage, 0.3f)));
        for (int i = 0; i < 22; i++)
            canvas.Disc(random.Around(150), random.Around(17), 2.2f, i % 2 == 0 ? Palette.Cream : Palette.Blossom);
    }

    private static void PaintVine(SKCanvas canvas, float x, float y, int leaves, SKColor color)
    {
        canvas.Box(x - 1, y, x + 1, y + leaves * 10, 1, color);
        // Starting at 2 leaves the top of the stem bare, so a count of 5 gives four leaves, 20 to
        // 50 below y.
        for (int i = 2; i <= leaves; i++)
            canvas.Oval(x + (i % 2 == 0 ? 4 : -4), y + i * 10, 5, 3.5f, color);
    }

    private static void PaintWaterfall(SKCanvas canvas, Random random)
    {
        canvas.Fill("M40 -10C60 -18 110 -12 100 0C96 8 108 14 110 26L66 30C66 14 20 4 40 -10Z", Palette.Water);
        // The last colour is fully faded, so the fall ends at 440 without an edge.
        canvas.Fill("M66 28L110 24C118 70 118 250 128 440H58C68 250 70 80 66 28Z",
            Brush.Down(20, 440, Palette.Water, Palette.Water.Mix(Palette.White, 0.5f), Palette.White.Faded(0.6f),
                Palette.White.Faded(0)));
        for (int i = 0; i < 14; i++)
        {
            float x = random.Between(73, 108), y = random.Between(30, 290);
            canvas.Box(x, y, x + 3, y + random.Between(20, 70), 2, Palette.White.Faded(0.55f));
        }
    }

    /// <summary>
    /// The foot of the trunk is the origin and up is negative y; the caller's scope sets place and
    /// size.
    /// </summary>
    private void PaintTree(SKCanvas canvas, bool isPine)
    {
        canvas.Oval(6, 1, 26, 6, Palette.Ink.Faded(0.18f));
        canvas.Fill("M-7 2Q-3 -20 -4 -45H4Q3 -20 7 2Z", Palette.Wood);
        Brush leaves = Brush.Along(new(-30, -100), new(30, -25), Foliage.Lit(0.5f), Foliage, Foliage.Shaded(0.35f));
        if (isPine)
        {
            canvas.Fill("M0 -122L20 -84H12L29 -52H19L37 -20Q0 -8 -37 -20L-19 -52H-29L-12 -84H-20Z", leaves);
            return;
        }

        foreach (var (x, y, radius) in (ReadOnlySpan<(int, int, int)>)[(-22, -52, 22), (22, -52, 22), (0, -74, 29), (0, -50, 22)])
            canvas.Disc(x, y, radius, leaves);
        canvas.Oval(-10, -86, 10, 6, Palette.Sun.Faded(0.35f));
    }
}
