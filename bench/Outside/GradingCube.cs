namespace Vexa.Benchmarks.Outside;

/// <summary>
/// The content's grading strip baked into a cube of bytes, as a plain renderer grades: a texel for each level of the root of
/// red's, green's and blue's light, holding the root of the light that the strip gives for that light once the brightness
/// has scaled it and the contrast has spread it about a mid grey. A square root spaces the light much as sRGB does and costs
/// a shader one instruction (a square, one multiplication, the other way), and a cube of plain bytes is filtered on software
/// GL's fast path, where an sRGB one is decoded texel by texel. The strip holds squares of red across and green up side by side, a square for each level of
/// blue, and maps sRGB to sRGB; it is read filtered within a square and mixed between the two squares about the blue.
/// </summary>
internal static class GradingCube
{
    /// <summary>Levels a side: twice the strip's own sixteen, so that filtering between them strays by under a level of 255.</summary>
    public const int Side = 32;

    /// <summary>The light about which the contrast spreads the rest.</summary>
    private const float MidGrey = 0.18f;

    /// <summary>RGBA bytes, red fastest, then green, then blue.</summary>
    public static byte[] Bake(ExportedTexture strip, float brightness, float contrast)
    {
        var texels = new byte[Side * Side * Side * 4];
        int at = 0;
        for (int blue = 0; blue < Side; blue++)
        {
            for (int green = 0; green < Side; green++)
            {
                for (int red = 0; red < Side; red++, at += 4)
                {
                    float r = Graded(red), g = Graded(green), b = Graded(blue);
                    var (gr, gg, gb) = LookUp(strip, r, g, b);
                    (texels[at], texels[at + 1], texels[at + 2]) = (Root(gr), Root(gg), Root(gb));
                    texels[at + 3] = 255;
                }
            }
        }
        return texels;

        // The sRGB value at which the strip is read for the light of this level.
        float Graded(int level)
        {
            float root = level / (Side - 1f);
            float light = root * root * brightness;
            if (contrast != 1)
                light = MidGrey * MathF.Pow(Math.Max(light, 1e-6f) / MidGrey, contrast);
            return Math.Clamp(Encode(light), 0, 1);
        }
    }

    private static (float R, float G, float B) LookUp(ExportedTexture strip, float r, float g, float b)
    {
        float side = strip.Height;
        float blue = b * (side - 1);
        float square = MathF.Floor(blue), between = blue - square;
        float u = (r * (side - 1) + 0.5f) / strip.Width + square / side, v = (g * (side - 1) + 0.5f) / side;
        var lower = Bilinear(strip, u, v);
        var upper = Bilinear(strip, u + 1 / side, v);
        return (lower.R + (upper.R - lower.R) * between, lower.G + (upper.G - lower.G) * between,
            lower.B + (upper.B - lower.B) * between);
    }

    /// <summary>A filtered read at texture co-ordinates, bottom row first, clamped at the edges.</summary>
    private static (float R, float G, float B) Bilinear(ExportedTexture texture, float u, float v)
    {
        float x = u * texture.Width - 0.5f, y = v * texture.Height - 0.5f;
        int left = (int)MathF.Floor(x), bottom = (int)MathF.Floor(y);
        float across = x - left, up = y - bottom;
        var (r, g, b) = (0f, 0f, 0f);
        foreach (var (dx, dy, weight) in (ReadOnlySpan<(int, int, float)>)[
            (0, 0, (1 - across) * (1 - up)), (1, 0, across * (1 - up)), (0, 1, (1 - across) * up), (1, 1, across * up)])
        {
            int column = Math.Clamp(left + dx, 0, texture.Width - 1), row = Math.Clamp(bottom + dy, 0, texture.Height - 1);
            int at = (row * texture.Width + column) * 4;
            (r, g, b) = (r + texture.Pixels[at] * weight, g + texture.Pixels[at + 1] * weight, b + texture.Pixels[at + 2] * weight);
        }
        return (r / 255, g / 255, b / 255);
    }

    /// <summary>An sRGB value as the root of its light, in a byte.</summary>
    private static byte Root(float srgb) => ToByte(MathF.Sqrt(Decode(srgb)));

    private static float Decode(float value) =>
        value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

    private static float Encode(float value) =>
        value <= 0.0031308f ? value * 12.92f : 1.055f * MathF.Pow(value, 1 / 2.4f) - 0.055f;

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);
}
