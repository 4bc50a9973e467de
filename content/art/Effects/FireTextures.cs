/*
 * Paints three particle pictures into one folder: a two by two sheet of puffs, a flare and a ring.
 * Make passes a painter for each to Output.Picture, which runs it at once on a new canvas and then
 * encodes the result. The painters share no state, and the puffs draw from a seeded random, so a
 * second run gives the same pictures.
 */
namespace Vexa.Art;

/// <summary>The particles of the dragon's fire. They are white and grey: the effects colour them.</summary>
internal sealed class FireTextures : IArtwork
{
    private const string Folder = "effect/dragon_skills/";
    private const int Size = 128;
    private const int Middle = Size / 2;

    public void Make(Output output)
    {
        output.Picture(Folder + "puffs.png", 2 * Size, 2 * Size, PaintPuffs);
        output.Picture(Folder + "flare.png", Size, Size, PaintFlare);
        output.Picture(Folder + "ring.png", Size, Size, PaintRing);
    }

    /// <summary>Two by two billows, each a heap of lobes that grow brighter towards its heart.</summary>
    private static void PaintPuffs(SKCanvas canvas)
    {
        // The lobes use up this sequence in turn, so one draw more or less changes every lobe
        // after it.
        var random = new Random(7);
        for (int tile = 0; tile < 4; tile++)
        {
            using var _ = canvas.At(Middle + tile % 2 * Size, Middle + tile / 2 * Size);
            // The dim outer lobes come first so that the brighter ones cover them. A lobe reaches
            // at most (32 + 17) * 1.15 = 56.35 from the tile's centre, which leaves the blur under
            // 8 pixels before the next tile.
            foreach ((int count, float reach, float radius, byte grey) in
                new (int, float, float, byte)[] { (9, 32, 17, 185), (7, 19, 17, 222), (4, 7, 16, 255) })
            {
                for (int i = 0; i < count; i++)
                {
                    (float sin, float cos) = MathF.SinCos((i + random.Around(0.35f)) / count * MathF.Tau);
                    float distance = reach * random.Between(0.75f, 1.15f);
                    var brush = Brush.Soft(new SKColor(grey, grey, grey), 2.5f);
                    canvas.Disc(cos * distance, sin * distance, radius * random.Between(0.7f, 1.15f), brush);
                }
            }
        }
    }

    private static void PaintFlare(SKCanvas canvas)
    {
        const int Rays = 8;
        canvas.Glow(Middle, Middle, 50, SKColors.White);
        for (int ray = 0; ray < Rays; ray++)
        {
            // Even rays keep their full length of 61, just inside the half width of 64; odd ones
            // shrink to 36.6.
            using var _ = canvas.At(Middle, Middle, scale: ray % 2 == 0 ? 1 : 0.6f, degrees: ray * 360f / Rays);
            canvas.Fill("M-7 0 Q-2 -14 0 -61 Q2 -14 7 0 Z", Brush.Soft(SKColors.White, 0.8f));
        }
    }

    private static void PaintRing(SKCanvas canvas)
    {
        // Eleven stops lie a tenth of the radius apart, so the peak at index 9 sits at 0.9 * 62 =
        // 55.8 pixels.
        float[] opacities = [0, 0, 0, 0, 0, 0, 0.04f, 0.12f, 0.35f, 1, 0];
        SKColor[] colors = [.. opacities.Select(opacity => SKColors.White.Faded(opacity))];
        canvas.Disc(Middle, Middle, Middle - 2, Brush.Radial(new(Middle, Middle), Middle - 2, colors));
    }
}
