/*
 * Paints one picture in layers, back to front: a dropped ink silhouette, the silhouette itself,
 * then wing, tail and letters in colour. The path constants are shared by Make and
 * PaintSilhouette, which stroke the letters at 64, 52, 40 and 33, so the part of a wide stroke
 * that stays visible outlines the next. The settings go to the same path as the picture.
 */
namespace Vexa.Art;

/// <summary>The game's name in fat golden letters, between a wing and a tail.</summary>
internal sealed class Logo : IArtwork
{
    private const string Letters =
        "M150 70Q170 170 208 226Q250 160 270 70"
        + "M306 182Q350 186 384 170C380 118 302 122 302 182C302 228 354 236 382 214"
        + "M436 140L506 226M506 140L436 226"
        + "M634 142V226M634 182C634 126 556 126 556 184C556 240 634 238 634 182";

    private const string Wing = "M160 96Q110 20 22 30Q52 56 34 92Q74 94 72 132Q108 120 122 160Q140 136 172 140Z";
    private const string Ribs = "M150 92Q100 66 46 88M150 100Q110 102 80 124";
    private const string Tail = "M634 226Q690 250 706 180";
    private const string TailTip = "M706 186C672 184 676 150 716 116C742 160 738 192 706 186Z";

    public void Make(Output output)
    {
        const string Path = "gui/shared/logo.png";
        output.Picture(Path, 760, 290, canvas =>
        {
            using (canvas.At(0, 9))
                PaintSilhouette(canvas);
            PaintSilhouette(canvas);

            canvas.Fill(Wing, Brush.Along(new(30, 30), new(160, 140), Palette.Amber, Palette.Ember));
            canvas.Line(Ribs, 5, Palette.Ember.Shaded(0.4f));
            canvas.Line(Tail, 16, Palette.Amber);
            canvas.Fill(TailTip, Brush.Down(116, 190, Palette.Amber, Palette.Ember));
            // Wing and tail now cover part of the silhouette, so ink goes down again to part them
            // from the letters: (52 - 40) / 2 leaves a band of 6.
            canvas.Line(Letters, 52, Palette.Ink);
            canvas.Line(Letters, 40, Palette.Amber.Mix(Palette.Ember, 0.5f));
            // Half of 33 is 16.5, so lifted by 3 this face leaves 0.5 of the darker core above it
            // and 6.5 below.
            using (canvas.At(0, -3))
                canvas.Line(Letters, 33, Brush.Down(60, 240, Palette.White, Palette.Sun, Palette.Gold, Palette.Amber.Lit(0.15f)));
        });
        output.Settings(Path, """{ "wrap": "Clamp" }""");
    }

    private static void PaintSilhouette(SKCanvas canvas)
    {
        canvas.Fill(Wing + TailTip, Palette.Ink);
        canvas.Line(Wing + TailTip, 18, Palette.Ink);
        canvas.Line(Tail, 34, Palette.Ink);
        canvas.Line(Letters, 64, Palette.Ink);
    }
}
