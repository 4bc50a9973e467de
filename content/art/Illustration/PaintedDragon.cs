/*
 * Paints a dragon from three colours, an optional flame and a wing angle. Paint works from back to
 * front: the far wing and legs under a veil, then the body, the near legs, the near wing and the
 * head. Body and legs are Limb tubes sampled by position, whereas head and wings are fixed paths
 * in their own coordinates, which Paint places with At. Outlines are wide strokes laid under the
 * fills, so a stroke must come before its fill.
 */
namespace Vexa.Art;

/// <summary>A young dragon in flight, facing right. It is about 800 long, with its chest at the origin.</summary>
internal sealed record PaintedDragon(SKColor Hide, SKColor Wing, SKColor Belly) : IFigure
{
    public static readonly PaintedDragon Emberwing = new(Palette.Ember, Palette.Amber.Lit(0.2f), Palette.Sun);
    public static readonly PaintedDragon Tidecaller = new(new(0xff2f8fd8), Palette.Water, Palette.Snow);
    public static readonly PaintedDragon Mossback = new(new(0xff58a84e), new(0xffd3e26a), Palette.Cream);
    public static readonly PaintedDragon Frostveil = new(new(0xffd5e8fb), new(0xff9a9cf0), Palette.White);
    public static readonly PaintedDragon Dawnfeather = new(new(0xffffbe45), new(0xffff7f96), Palette.Cream);
    public static readonly PaintedDragon Nightglass = new(new(0xff7a58d0), new(0xff58dcd8), new(0xffe2d6ff));

    /// <summary>
    /// The width that stays visible. Strokes are twice as wide, since the fill covers their inner
    /// half.
    /// </summary>
    private const float Outline = 5;

    /// <summary>
    /// The joints run from the tail to the neck, so "along" is 0 at the tail's tip. With y down,
    /// "across" is -1 on the back and 1 on the belly.
    /// </summary>
    private static readonly Limb s_body = new(
        new(-410, -30, 5), new(-372, 45, 13), new(-280, 92, 24), new(-170, 78, 46), new(-60, 48, 80), new(40, 15, 82),
        new(105, -55, 56), new(140, -150, 46));

    private static readonly Limb s_hind_leg = new(new(-62, 78, 44), new(-66, 128, 29), new(-108, 156, 18), new(-128, 182, 20));
    private static readonly Limb s_fore_leg = new(new(52, 42, 26), new(78, 92, 19), new(122, 92, 15), new(138, 108, 17));

    /// <summary>The colour of the little flame that it puffs, if any.</summary>
    public SKColor? Breath { get; init; }

    /// <summary>Degrees by which the wings are swept back from their highest point.</summary>
    public float Sweep { get; init; }

    /// <summary>
    /// Worked out from Hide at each use, so a copy with another hide gets a matching outline.
    /// </summary>
    private SKColor Edge => Hide.Shaded(0.68f);

    public void Paint(SKCanvas canvas)
    {
        // The veil tints only what is painted before it is disposed, so this block must close
        // before the body is begun.
        using (canvas.Veiled(Palette.Ink.Faded(0.22f)))
        {
            // A negative turn tips the wing back towards the tail. A sweep of 20 puts this wing at
            // 2 degrees and the near one at -28, so they stay 30 degrees apart.
            using (canvas.At(45, -35, 0.86f, 22 - Sweep))
                PaintWing(canvas);
            using (canvas.At(48, -6))
                PaintLegs(canvas);
        }

        PaintBody(canvas);
        PaintLegs(canvas);
        using (canvas.At(5, -12, 1, -8 - Sweep))
            PaintWing(canvas);
        // The head goes on last, to cover the open end of the neck near (140, -150).
        using (canvas.At(170, -180, 1.12f, -4))
            PaintHead(canvas);
    }

    /// <summary>
    /// Paints around the head's own origin, so the caller must place it. The far horn and the frill
    /// come before the skull, which hides their roots, and the near horn comes after it.
    /// </summary>
    public void PaintHead(SKCanvas canvas)
    {
        Brush horn = Brush.Down(-150, -60, Palette.White, Palette.Parchment);
        Inked(canvas, "M8 -70C6 -105 -8 -130 -34 -148C10 -146 40 -110 44 -64Z", Palette.Parchment.Shaded(0.15f));
        Inked(canvas, "M-60 -24L-122 -52Q-108 -26 -134 -8Q-108 2 -116 30L-60 22Z", Wing);

        SKPath skull = Painting.Shape(
            "M-76 0C-78 -55 -35 -84 15 -80C52 -77 70 -56 88 -40C122 -42 152 -24 152 12C152 50 110 68 50 70C-20 74 -74 55 -76 0Z");
        canvas.Line(skull, Outline * 2, Edge);
        canvas.Fill(skull, Brush.Down(-80, 70, Hide.Lit(0.3f), Hide, Hide.Shaded(0.12f)));
        using (canvas.Within(skull))
        {
            // The jaw's colour runs out to x 160, past the snout, and relies on the clip to end at
            // the skull.
            canvas.Fill("M160 22C120 48 75 46 44 28C10 40 -20 56 -30 90H160Z", Belly);
            canvas.Oval(-8, 26, 22, 13, Brush.Soft(Palette.Blossom.Faded(0.85f), 4));
            canvas.Line("M98 -28Q118 -28 130 -18", 6, Palette.White.Faded(0.4f));
        }

        Inked(canvas, "M-46 -52C-62 -84 -84 -106 -116 -118C-66 -132 -20 -104 -6 -68Q-22 -50 -46 -52Z", horn);
        canvas.Fill("M84 41L92 57L101 41Z", Palette.White);
        // The mouth follows the upper edge of the jaw's colour and ends at the same point, (44,
        // 28); change both paths together.
        canvas.Line("M146 30C116 46 75 46 44 28M38 34Q40 26 48 21", Outline, Edge);
        canvas.Oval(126, -2, 5, 7, Edge);
        PaintEye(canvas);
        if (Breath is { } flame)
            PaintBreath(canvas, flame);
    }

    private static void PaintBreath(SKCanvas canvas, SKColor color)
    {
        const string Flame =
            "M0 0C20 -34 60 -46 84 -34C104 -26 120 -36 126 -52C140 -26 132 -6 120 4C136 8 148 2 156 -6C146 34 60 56 0 0Z";
        using var mouth = canvas.At(172, 30, 0.9f, -4);
        canvas.Glow(70, 0, 150, color.Faded(0.6f));
        canvas.Fill(Flame, color);
        // The same flame at 0.58 of its size, mixed 70 percent towards white, makes the bright
        // core.
        using (canvas.At(8, 0, 0.58f))
            canvas.Fill(Flame, color.Mix(Palette.White, 0.7f));
    }

    private void PaintEye(SKCanvas canvas)
    {
        // This oval sits 2 higher than the white one, so the rim is 6 thick at the top, like a
        // lid, and 2 at the bottom.
        canvas.Oval(28, -20, 27, 31, Edge);
        canvas.Oval(28, -18, 23.5f, 27, Palette.White);
        canvas.Oval(33, -17, 18, 22, Brush.Down(-36, 6, Palette.Ink, Palette.Ink, Palette.Teal));
        canvas.Disc(27, -27, 7, Palette.White);
        canvas.Disc(41, -8, 3.2f, Palette.White);
        canvas.Line("M6 -58Q22 -68 42 -61", Outline, Edge.Faded(0.6f));
    }

    private void PaintBody(SKCanvas canvas)
    {
        // The spikes along the back come before the body, which covers their feet at -0.9.
        for (float along = 0.12f; along < 0.95f; along += 0.058f)
        {
            SKPoint from = s_body.At(along - 0.026f, -0.9f), to = s_body.At(along + 0.026f, -0.9f);
            SKPoint outwards = s_body.At(along, -1) - s_body.At(along, 0);
            // Turns a height in pixels into a share of the body's radius there. A radius of 80
            // gives (14 + 17.6) / 80 = 0.395, so the tip lies at -1.395. Sampling the tip slightly
            // earlier along the body leans the spike towards the tail.
            float reach = (14 + outwards.Length * 0.22f) / outwards.Length;
            SKPath spike = Painting.Polygon(from, s_body.At(along - 0.012f, -1 - reach), to);
            // The width of 14 allows for the next stroke, which rounds the spike and grows it by
            // 2: 7 - 2 leaves the usual 5.
            canvas.Line(spike, Outline * 2 + 4, Edge);
            canvas.Line(spike, 4, Wing);
            canvas.Fill(spike, Wing);
        }

        using (canvas.At(-408, -22, 1, -18))
            Inked(canvas, "M0 0C-44 4 -50 -40 0 -92C50 -40 44 4 0 0Z", Brush.Down(-90, 0, Wing.Lit(0.4f), Wing));

        SKPath body = s_body.Strip();
        canvas.Line(body, Outline * 2, Edge);
        canvas.Fill(body, Hide);
        using var inside = canvas.Within(body);
        // This strip and the next ones run past the edge of the body, so that the clip cuts them
        // cleanly and no blurred rim shows.
        canvas.Fill(s_body.Strip(-1.1f, -0.45f), Brush.Soft(Hide.Lit(0.3f), 12));
        canvas.Fill(s_body.Strip(0.3f, 1.1f), Belly);
        // A polygon of two points is a line there and back, which the stroke draws as a crease
        // across the belly.
        for (float along = 0.15f; along < 1; along += 0.036f)
            canvas.Line(Painting.Polygon(s_body.At(along, 0.33f), s_body.At(along, 1)), 3, Belly.Mix(Edge, 0.22f));
        canvas.Fill(s_body.Strip(0.75f, 1.3f), Brush.Soft(Palette.Dusk.Faded(0.3f), 8));

        // The fixed seed puts the spots in the same places each time. Their size grows with
        // "along", from about 3 to 5 near the tail to 7 to 12 near the chest.
        var random = new Random(3);
        for (float along = 0.24f; along < 0.56f; along += 0.028f)
        {
            SKPoint spot = s_body.At(along, random.Between(-0.7f, 0));
            canvas.Disc(spot.X, spot.Y, along * random.Between(12, 22), Hide.Shaded(0.16f));
        }
    }

    private void PaintLegs(SKCanvas canvas)
    {
        foreach (Limb leg in (ReadOnlySpan<Limb>)[s_hind_leg, s_fore_leg])
        {
            // The outline fades out towards the body, which the leg grows from.
            float top = leg.At(0, 0).Y;
            // Thickened by the outline's width and painted first, so that the second pass leaves
            // just the rim. For the hind leg, whose top is at 78, the rim's colour emerges between
            // 48 and 98.
            leg.Paint(canvas, Brush.Down(top - 30, top + 20, Hide, Edge), Outline);
            leg.Paint(canvas, Brush.Down(top, top + 110, Hide, Hide.Shaded(0.15f)));

            SKPoint foot = leg.At(1, 0);
            using (canvas.At(foot.X, foot.Y + 13))
                canvas.Line("M-10 0V8M1 3V11M11 -1V7", 7, Palette.Cream);
        }
    }

    /// <summary>
    /// The shoulder is the origin and the wrist is at (-28, -262), from which three fingers fan
    /// out.
    /// </summary>
    private void PaintWing(SKCanvas canvas)
    {
        const string Arm = "M0 0Q22 -80 -2 -140Q-16 -200 -28 -262";
        const string Fingers = "M-28 -262Q-150 -350 -300 -330M-28 -262Q-200 -270 -318 -184M-28 -262Q-160 -200 -232 -66";

        // The skin's path carries on from where Arm ends, so Arm must end at the wrist and stay an
        // open path.
        Inked(
            canvas, Arm + "Q-150 -350 -300 -330Q-252 -262 -318 -184Q-226 -160 -232 -66Q-140 -90 -92 4Q-40 -16 0 0Z",
            Brush.Radial(new(-28, -262), 330, Wing.Mix(Hide, 0.6f), Wing, Wing.Lit(0.55f)));
        Inked(canvas, "M-40 -268Q-30 -300 -6 -308Q-10 -282 -16 -258Z", Palette.Cream);
        // Both dark strokes come before both light ones, so that no outline cuts through the joint
        // at the wrist.
        canvas.Line(Fingers, 8 + Outline, Edge);
        // Towards the shoulder the outline fades into the hide, so that the arm seems to grow out
        // of the body.
        canvas.Line(Arm, 22 + Outline * 2, Brush.Down(-50, 0, Edge, Hide));
        canvas.Line(Fingers, 7, Hide);
        canvas.Line(Arm, 22, Brush.Down(-260, 0, Hide.Lit(0.2f), Hide));
    }

    private void Inked(SKCanvas canvas, string shape, Brush fill)
    {
        canvas.Line(shape, Outline * 2, Edge);
        canvas.Fill(shape, fill);
    }
}
