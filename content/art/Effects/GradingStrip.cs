/*
 * Paints a colour lookup table of 256 by 16 pixels: sixteen square tiles in a row, with red
 * growing along a tile, green growing upwards and blue growing from tile to tile. Make writes the
 * import settings and then the picture, asking Grade for the colour that replaces each input.
 */
namespace Vexa.Art;

/// <summary>The sample's colour grading: a little more colour and contrast, warm lights and cool shadows.</summary>
internal sealed class GradingStrip : IArtwork
{
    private const string File = "resources/effect/grading.png";
    private const int Size = 16;
    private const float Saturation = 1.12f, Contrast = 0.18f, Warmth = 0.05f;

    public void Make(Output output)
    {
        output.Settings(File, """{ "wrap": "Clamp", "mipMaps": false }""");
        output.Picture(File, Size * Size, Size, canvas =>
        {
            for (int x = 0; x < Size * Size; x++)
            {
                // The row is flipped so that green 0 lies at the bottom. Column 37 is red 5/15 in
                // tile 2, so blue 2/15.
                for (int y = 0; y < Size; y++)
                    canvas.DrawPoint(x, Size - 1 - y, Grade(Level(x % Size), Level(y), Level(x / Size)));
            }
        });
    }

    private static float Level(int step) => step / (Size - 1f);

    private static SKColor Grade(float red, float green, float blue)
    {
        float grey = 0.3f * red + 0.59f * green + 0.11f * blue;

        // Black, middle grey and white stay neutral.
        float warmth = -MathF.Sin(grey * MathF.Tau) * Warmth / 2;
        // At grey 0.75 the sine is -1, so red gains 0.025 and blue loses it; at 0.25 it is the
        // reverse.
        return new SKColor(Channel(red, warmth), Channel(green, 0), Channel(blue, -warmth));

        byte Channel(float value, float shift)
        {
            // A saturation above 1 pushes the value away from grey and possibly out of range, so
            // it is clamped before the contrast curve.
            float level = Math.Clamp(float.Lerp(grey, value, Saturation) + shift, 0, 1);
            return (byte)MathF.Round(float.Lerp(level, level * level * (3 - 2 * level), Contrast) * byte.MaxValue);
        }
    }
}
