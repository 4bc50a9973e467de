namespace Vexa.Middleware.PostStack;

/// <summary>
/// Blurs the bright parts of an image by halving it some times and adding the levels up again. The material's first four
/// passes must be the four functions of bloom.glsl.
/// </summary>
public static class BloomPyramid
{
    public const int MaxLevels = 16;

    private const int PrefilterPass = 0, FirstDownPass = 1, DownPass = 2, UpPass = 3;
    private const float MinKnee = 0.00001f;

    // At this radius the pyramid goes down to a single pixel.
    private const float FullRadius = 8;

    private static readonly PropertyKey s_threshold = "_Threshold";
    private static readonly PropertyKey s_curve = "_Curve";
    private static readonly PropertyKey s_prefilterOffset = "_PrefilterOffs";
    private static readonly PropertyKey s_sampleScale = "_SampleScale";
    private static readonly PropertyKey s_baseTexture = "_BaseTex";
    private static readonly PropertyKey s_rawImage = "_MainTexRaw";

    /// <summary>Under it, the prefilter of bloom.glsl reads an 8-bit sRGB image's stored bytes through <c>_MainTexRaw</c>.</summary>
    public const string EncodedKeyword = "ENCODED_IMAGE";

    /// <summary>The levels and the spread of the samples that make a glow equally wide at every resolution.</summary>
    public static (int Levels, float SampleScale) Measure(int height, float radius)
    {
        var exact = MathF.Log2(Math.Max(1, height)) + radius - FullRadius;
        var whole = (int)exact;
        return (Math.Clamp(whole, 1, MaxLevels), 0.5f + exact - whole);
    }

    /// <summary>Sets what glows: light above the threshold, fading in over the share <paramref name="softKnee"/> of it.</summary>
    public static void Configure(Material material, float threshold, float softKnee, float sampleScale, bool antiFlicker = false)
    {
        var knee = threshold * softKnee + MinKnee;
        material.SetFloat(s_threshold, threshold);
        material.SetVector(s_curve, new Vector4(threshold - knee, 2 * knee, 0.25f / knee, 0));
        material.SetFloat(s_prefilterOffset, antiFlicker ? -0.5f : 0);
        material.SetFloat(s_sampleScale, sampleScale);
    }

    /// <summary>Gives the glow, which is the only texture that is afterwards still borrowed from the pool.</summary>
    /// <param name="linear">For an 8-bit format: the levels hold light as it is, rather than encoded as sRGB.</param>
    /// <param name="readsStoredBytes">The material's shader has <see cref="EncodedKeyword"/> and the raw image.</param>
    public static RenderTexture Build(
        RenderTexture source, Material material, TexturePool pool, int downScale, int levels, RenderTextureFormat format,
        bool linear = false, bool readsStoredBytes = false)
    {
        var bright = pool.Get(source.Width / downScale, source.Height / downScale, 0, format, linear);
        Prefilter(source, bright, material, readsStoredBytes && downScale == 2 && StoresSrgbBytes(source));
        var glow = Spread(bright, material, pool, FirstDownPass, levels);
        pool.Release(bright);
        return glow;
    }

    /// <summary>
    /// Where the image holds 8-bit sRGB and the bright image is half its size, the shader reads the four texels under each
    /// bright pixel unfiltered and undecoded, brings them to light itself and blends them as filtering would, at any size and
    /// offset: the filtered sample's value, for
    /// what software GL charges for the stored bytes of four texels, where its filtering decodes each of them the slow way. The
    /// image's filtering is put back as it was for whoever reads it next.
    /// </summary>
    private static void Prefilter(RenderTexture source, RenderTexture bright, Material material, bool encoded)
    {
        if (material.IsKeywordEnabled(EncodedKeyword) != encoded)
            material.SetKeyword(EncodedKeyword, encoded);
        if (!encoded)
        {
            Graphics.BlitTriangle(source, bright, material, PrefilterPass);
            return;
        }

        material.SetTexture(s_rawImage, source);
        TextureFilter filter = source.Filter;
        source.Filter = TextureFilter.Point;
        try
        {
            Graphics.BlitTriangle(source, bright, material, PrefilterPass);
        }
        finally
        {
            source.Filter = filter;
        }
    }

    private static bool StoresSrgbBytes(RenderTexture image) =>
        image.Format is RenderTextureFormat.Default or RenderTextureFormat.Argb32 && !image.IsLinear;

    private static RenderTexture Spread(RenderTexture above, Material material, TexturePool pool, int pass, int levels)
    {
        var level = pool.Get(above.Width / 2, above.Height / 2, 0, above.Format, above.IsLinear);
        Graphics.BlitTriangle(above, level, material, pass);
        if (levels <= 1)
            return level;

        var below = Spread(level, material, pool, DownPass, levels - 1);
        var sum = pool.Get(level.Width, level.Height, 0, level.Format, level.IsLinear);
        material.SetTexture(s_baseTexture, level);
        Graphics.BlitTriangle(below, sum, material, UpPass);
        pool.Release(below);
        pool.Release(level);
        return sum;
    }
}
