/// <summary>The colour formats of the post-processing chain's images. Each chain keeps its own size and format.</summary>
public static class TextureUtil
{
    /// <summary>What the device really makes of the default HDR format, where that is known.</summary>
    public static RenderTextureFormat ProbedDefaultHDR = RenderTextureFormat.R8;

    private static ReadOnlySpan<RenderTextureFormat> HdrFormats =>
        [RenderTextureFormat.Rgb111110Float, RenderTextureFormat.ArgbHalf, RenderTextureFormat.ArgbFloat];

    /// <summary>The format of a bloom pyramid. Phones save the bandwidth of floats.</summary>
    public static RenderTextureFormat PyramidFormat =>
        Application.IsMobile ? RenderTextureFormat.Default
        : RenderTexture.Supports(RenderTextureFormat.Rgb111110Float) ? RenderTextureFormat.Rgb111110Float
        : RenderTextureFormat.DefaultHdr;

    /// <summary>The preferred format if it can be had, otherwise the smallest one with HDR range, otherwise 8 bits.</summary>
    public static RenderTextureFormat SelectHDRRenderTexture(RenderTextureFormat prefer)
    {
        bool lacksRange = prefer == RenderTextureFormat.DefaultHdr
            && ProbedDefaultHDR is RenderTextureFormat.Argb32 or RenderTextureFormat.Argb4444;
        if (RenderTexture.Supports(prefer) && !lacksRange)
            return prefer;

        foreach (RenderTextureFormat format in HdrFormats)
        {
            if (RenderTexture.Supports(format))
                return format;
        }

        return RenderTextureFormat.Default;
    }
}
