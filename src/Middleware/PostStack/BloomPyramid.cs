namespace Vexa.Middleware.PostStack;

/// <summary>
/// Blurs the bright parts of an image by halving it some times and adding the levels up again. The material's first four
/// passes must be the four functions of bloom.glsl; where it also has passes named Groups and GroupsDown (bloomGroup and
/// bloomFirstDownOfGroups), the first level of a bright image of even size is made through them.
/// </summary>
public static class BloomPyramid
{
    public const int MaxLevels = 16;

    private const int PrefilterPass = 0, FirstDownPass = 1, DownPass = 2, UpPass = 3;
    private const float MinKnee = 0.00001f;
    private const string GroupsPassName = "Groups", GroupsDownPassName = "GroupsDown";

    // The prefilter's own limit on light, which levels in floats keep; 8-bit ones hold up to 1.
    private const float MostLight = 65000;

    // At this radius the pyramid goes down to a single pixel.
    private const float FullRadius = 8;

    private static readonly PropertyKey s_threshold = "_Threshold";
    private static readonly PropertyKey s_curve = "_Curve";
    private static readonly PropertyKey s_prefilterOffset = "_PrefilterOffs";
    private static readonly PropertyKey s_sampleScale = "_SampleScale";
    private static readonly PropertyKey s_baseTexture = "_BaseTex";
    private static readonly PropertyKey s_rawImage = "_MainTexRaw";
    private static readonly PropertyKey s_brightSize = "_BrightSize";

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

    /// <summary>
    /// Gives the glow, which is the only texture that is afterwards still borrowed from the pool. The first level comes from
    /// the groups of bright pixels that its samples blend, where the material can make them: one pass at the size of the
    /// first level in place of one at the size of the bright image, which costs software GL a quarter of the pixels to shade
    /// and write, and a first step down that reads four texels unfiltered in place of four filtered samples.
    /// </summary>
    /// <param name="linear">For an 8-bit format: the levels hold light as it is, rather than encoded as sRGB.</param>
    /// <param name="readsStoredBytes">The material's shader has <see cref="EncodedKeyword"/> and the raw image.</param>
    public static RenderTexture Build(
        RenderTexture source, Material material, TexturePool pool, int downScale, int levels, RenderTextureFormat format,
        bool linear = false, bool readsStoredBytes = false)
    {
        bool encoded = readsStoredBytes && downScale == 2 && StoresSrgbBytes(source);
        int brightWidth = Math.Max(1, source.Width / downScale), brightHeight = Math.Max(1, source.Height / downScale);
        RenderTexture first;
        if (brightWidth % 2 == 0 && brightHeight % 2 == 0 && PassNamed(material, GroupsPassName) is { } groupsPass
            && PassNamed(material, GroupsDownPassName) is { } groupsDownPass)
        {
            material.SetVector(s_brightSize, new Vector4(brightWidth, brightHeight, IsFloat(format) ? MostLight : 1, 0));
            var groups = pool.Get(brightWidth / 2 + 1, brightHeight / 2 + 1, 0, format, linear);
            Prefilter(source, groups, material, groupsPass, encoded);
            first = pool.Get(brightWidth / 2, brightHeight / 2, 0, format, linear);
            groups.Filter = TextureFilter.Point;
            Graphics.BlitTriangle(groups, first, material, groupsDownPass);
            pool.Release(groups);
        }
        else
        {
            var bright = pool.Get(brightWidth, brightHeight, 0, format, linear);
            Prefilter(source, bright, material, PrefilterPass, encoded);
            first = pool.Get(bright.Width / 2, bright.Height / 2, 0, format, linear);
            Graphics.BlitTriangle(bright, first, material, FirstDownPass);
            pool.Release(bright);
        }
        return Spread(first, material, pool, levels);
    }

    /// <summary>
    /// Where the image holds 8-bit sRGB and the bright image is half its size, the shader reads the four texels under each
    /// bright pixel unfiltered and undecoded, brings them to light itself and blends them as filtering would, at any size and
    /// offset: the filtered sample's value, for
    /// what software GL charges for the stored bytes of four texels, where its filtering decodes each of them the slow way. The
    /// image's filtering is put back as it was for whoever reads it next.
    /// </summary>
    private static void Prefilter(RenderTexture source, RenderTexture bright, Material material, int pass, bool encoded)
    {
        if (material.IsKeywordEnabled(EncodedKeyword) != encoded)
            material.SetKeyword(EncodedKeyword, encoded);
        if (!encoded)
        {
            Graphics.BlitTriangle(source, bright, material, pass);
            return;
        }

        material.SetTexture(s_rawImage, source);
        TextureFilter filter = source.Filter;
        source.Filter = TextureFilter.Point;
        try
        {
            Graphics.BlitTriangle(source, bright, material, pass);
        }
        finally
        {
            source.Filter = filter;
        }
    }

    private static bool StoresSrgbBytes(RenderTexture image) =>
        image.Format is RenderTextureFormat.Default or RenderTextureFormat.Argb32 && !image.IsLinear;

    private static bool IsFloat(RenderTextureFormat format) =>
        format is RenderTextureFormat.DefaultHdr or RenderTextureFormat.ArgbHalf or RenderTextureFormat.ArgbFloat
            or RenderTextureFormat.Rgb111110Float;

    private static int? PassNamed(Material material, string name)
    {
        var passes = material.Shader.Passes;
        for (int i = 0; i < passes.Count; i++)
        {
            if (passes[i].Name == name)
                return i;
        }
        return null;
    }

    /// <summary>Adds to a level the levels below it, which it makes, and gives the sum.</summary>
    private static RenderTexture Spread(RenderTexture level, Material material, TexturePool pool, int levels)
    {
        if (levels <= 1)
            return level;

        var next = pool.Get(level.Width / 2, level.Height / 2, 0, level.Format, level.IsLinear);
        Graphics.BlitTriangle(level, next, material, DownPass);
        var below = Spread(next, material, pool, levels - 1);
        var sum = pool.Get(level.Width, level.Height, 0, level.Format, level.IsLinear);
        material.SetTexture(s_baseTexture, level);
        Graphics.BlitTriangle(below, sum, material, UpPass);
        pool.Release(below);
        pool.Release(level);
        return sum;
    }
}
