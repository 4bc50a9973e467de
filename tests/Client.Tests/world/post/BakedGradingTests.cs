using postfx;

namespace Vexa.Client.Tests;

/// <summary>
/// The grading as the shaders read their baked strip, against the sample's strip read as the game gives it: a strip laid out
/// other than the shader reads it, or a level of blue picked off its square, strays by tens of levels.
/// </summary>
public sealed class BakedGradingTests : PostScene
{
    private const int Side = 64;

    /// <summary>
    /// The baked strip strays from the grading by up to two levels of 255 with the sample's strip. Its levels, spaced as sRGB
    /// spaces the light, are coarser near black than the root's were, and a contrast below 1 bends the curve most there: up to
    /// four levels in the darkest pixels.
    /// </summary>
    private const int Tolerance = 4;

    /// <summary>
    /// The sample's strip of 16 levels, and strips that a script may give of other sizes, whose channels swap places so that
    /// a square read for the wrong axis, or at a place worked out for 16 levels, shows. The light an image of more than 8 bits
    /// brings above 1 (here made by the shader's own factor) is graded as the brightest the square holds, not read in the next.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 2f)]
    [InlineData(32, 0.7f, 1f, 3f)]
    [InlineData(0, 1f, 1f)]
    [InlineData(0, 1.4f, 1f)]
    [InlineData(0, 0.7f, 1.3f)]
    [InlineData(32, 1f, 1f)]
    [InlineData(4, 1f, 1f)]
    [InlineData(8, 0.7f, 1.3f)]
    [InlineData(32, 1.4f, 0.8f)]
    public void EachColourIsGradedAsTheStripSays(int levels, float brightness, float contrast, float light = 1)
    {
        Texture2D strip = levels == 0 ? Resources.Load<Texture2D>("effect/grading")! : SwappingStrip(levels);
        Color32[] colours = RandomColours();
        var image = new Texture2D(Side, Side) { Filter = TextureFilter.Point };
        image.SetPixels32(colours);
        image.Apply(updateMipMaps: false);
        using var baked = new BakedGrading();
        var material = SceneMaterial("ColorGrading");
        material.SetTexture("_UserLut", baked.Of(strip, brightness, contrast));
        material.SetVector("_UserLut_Params", baked.Params with { W = baked.Params.W * light });
        var target = new RenderTexture(Side, Side, 0);

        Graphics.Blit(image, target, material, 0);

        Color32[] graded = Read(target);
        int worst = 0;
        for (int i = 0; i < colours.Length; i++)
        {
            Vector3 expected = Graded(strip, colours[i], brightness * light, contrast) * 255;
            worst = Math.Max(worst, (int)MathF.Round(MathF.Max(
                MathF.Abs(expected.X - graded[i].R), MathF.Max(MathF.Abs(expected.Y - graded[i].G), MathF.Abs(expected.Z - graded[i].B)))));
        }
        Assert.InRange(worst, 0, Tolerance);
    }

    /// <summary>A strip of that many levels a side that gives red the blue's level, green the red's turned over, blue the green's.</summary>
    private static Texture2D SwappingStrip(int levels)
    {
        var pixels = new Color32[levels * levels * levels];
        for (int x = 0; x < levels * levels; x++)
        {
            for (int y = 0; y < levels; y++)
            {
                var (red, green, blue) = (x % levels, y, x / levels);
                pixels[y * levels * levels + x] = new Color32(Level(blue), Level(levels - 1 - red), Level(green), 255);
            }
        }
        var strip = new Texture2D(levels * levels, levels, linear: true) { Wrap = TextureWrap.Clamp };
        strip.SetPixels32(pixels);
        strip.Apply(updateMipMaps: false);
        return strip;

        byte Level(int step) => (byte)MathF.Round(step * 255f / (levels - 1));
    }

    /// <summary>Every level of each channel, the others at random, so that each square of the baked strip is read.</summary>
    private static Color32[] RandomColours()
    {
        var random = new Random(41);
        var colours = new Color32[Side * Side];
        for (int i = 0; i < colours.Length; i++)
        {
            byte level = (byte)(i % 256);
            var others = (R: (byte)random.Next(256), G: (byte)random.Next(256));
            colours[i] = (i / 256 % 3) switch
            {
                0 => new Color32(level, others.R, others.G, 255),
                1 => new Color32(others.R, level, others.G, 255),
                _ => new Color32(others.R, others.G, level, 255),
            };
        }
        return colours;
    }

    private static Color32[] Read(RenderTexture target)
    {
        RenderTexture.Active = target;
        var texture = new Texture2D(target.Width, target.Height);
        texture.ReadPixels(new RectInt(0, 0, target.Width, target.Height));
        RenderTexture.Active = null;
        return texture.GetPixels32();
    }

    /// <summary>The colour made brighter, its contrast spread about middle grey, and looked up in the strip at its sRGB value.</summary>
    private static Vector3 Graded(Texture2D strip, Color32 colour, float brightness, float contrast)
    {
        var light = new Vector3(ToLight(colour.R), ToLight(colour.G), ToLight(colour.B)) * brightness;
        Vector3 spread = new(Spread(light.X, contrast), Spread(light.Y, contrast), Spread(light.Z, contrast));
        Vector3 gamma = Vector3.Min(Vector3.Max(new Vector3(ToGamma(spread.X), ToGamma(spread.Y), ToGamma(spread.Z)), Vector3.Zero), Vector3.One);

        // Red across and green up within a square, a square for each level of blue, mixed between the two about it.
        Vector3 place = gamma * (strip.Height - 1);
        float square = MathF.Floor(place.Z);
        float u = (place.X + 0.5f) / strip.Width + square / strip.Height, v = (place.Y + 0.5f) / strip.Height;
        Color mixed = Color.Lerp(
            strip.GetPixelBilinear(u, v), strip.GetPixelBilinear(u + 1f / strip.Height, v), place.Z - square);
        return new Vector3(Shown(mixed.R), Shown(mixed.G), Shown(mixed.B));
    }

    /// <summary>An sRGB value of the strip as the screen shows it, through the shaders' own fit of the curve to the light.</summary>
    private static float Shown(float gamma) =>
        ToGamma(gamma * (gamma * (gamma * 0.305306011f + 0.682171111f) + 0.012522878f));

    private static float Spread(float light, float contrast) => 0.18f * MathF.Pow(Math.Max(light, 1e-6f) / 0.18f, contrast);

    private static float ToLight(byte level)
    {
        float c = level / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static float ToGamma(float light) =>
        light <= 0.0031308f ? 12.92f * light : 1.055f * MathF.Pow(light, 1 / 2.4f) - 0.055f;
}
