/// <summary>Where FXAA takes a pixel's brightness from.</summary>
[Script]
public enum LuminanceType
{
    Alpha,
    Green,
    Calculate,
}

/// <summary>Sets up the anti-aliasing that the final pass does.</summary>
public sealed class FxaaPostProcessing : PostEffectBase
{
    private static readonly PropertyKey s_contrast = "_ContrastThreshold", s_relative = "_RelativeThreshold";
    private static readonly PropertyKey s_blend = "_blendFactor", s_storedEdgeLines = "_StoredEdgeLines";

    /// <summary>
    /// How much closer than FXAA's thresholds a pixel's brightest and darkest may be and still be marked: the driver's
    /// decoding of the bytes and the shader's rounding may differ a little from the curve here.
    /// </summary>
    private const float EdgeLeeway = 1e-3f;

    private static (float Contrast, float Relative) s_edgeThresholds = (float.NaN, float.NaN);
    private static Vector4 s_edgeLines;

    public LuminanceType LuminanceSource = LuminanceType.Green;
    public float ContrastThreshold = 0.0833f, RelativeThreshold = 0.333f, BlendFactor = 1;
    public bool DetectEdge = true, LowQuality = true;

    public static void CheckAndSetFeature(Material mat, string name, bool isOn)
    {
        if (mat.IsKeywordEnabled(name) != isOn)
            mat.SetKeyword(name, isOn);
    }

    /// <summary>Sets the values and keywords of a material whose shader does FXAA.</summary>
    public static void Configure(
        Material material, LuminanceType luminance, float contrast, float relative, float blend, bool detectEdge, bool lowQuality)
    {
        material.SetFloat(s_contrast, contrast);
        material.SetFloat(s_relative, relative);
        material.SetFloat(s_blend, blend);
        material.SetVector(s_storedEdgeLines, StoredEdgeLines(contrast, relative));
        CheckAndSetFeature(material, "DETECTEDGE", detectEdge);
        CheckAndSetFeature(material, "LOW_QUALITY", lowQuality);
        CheckAndSetFeature(material, "LUMINANCE_GREEN", luminance == LuminanceType.Green);
    }

    /// <summary>
    /// FXAA's thresholds in the stored bytes of an 8-bit sRGB image, for the final pass's marks, which compare the green bytes
    /// of a pixel and its four neighbours. The darkest byte of an edge lies under a line set by the brightest, x times it less
    /// y, where the threshold relative to the brightness holds (the sRGB curve being a power there, which keeps the line
    /// straight), and under the brightest less z, where the least contrast holds, in the dark. Both lie half a byte above
    /// every edge that the thresholds let through with a little leeway, so that no pixel that FXAA changes goes unmarked.
    /// Held for the last thresholds asked for, which are the same from frame to frame.
    /// </summary>
    public static Vector4 StoredEdgeLines(float contrast, float relative)
    {
        if ((contrast, relative) == s_edgeThresholds)
            return s_edgeLines;

        Span<float> brightness = stackalloc float[256];
        for (int level = 0; level < brightness.Length; level++)
            brightness[level] = Brightness(level);

        // The brightness is the root of the light, which is ((byte + 0.055) / 1.055) to the power 2.4 above the curve's foot.
        float slope = MathF.Pow(Math.Max(1 - relative, 0), 5f / 6f);
        float offset = float.MaxValue, gap = float.MaxValue;
        for (int high = 1; high < brightness.Length; high++)
        {
            float least = MathF.Max(contrast, relative * brightness[high]) - EdgeLeeway;
            int low = high - 1;
            while (low >= 0 && brightness[high] - brightness[low] <= least)
                low--;
            if (low < 0)
                continue;

            float top = high / 255f, bound = (low + 0.5f) / 255f;
            offset = MathF.Min(offset, slope * top - bound);
            gap = MathF.Min(gap, top - bound);
        }

        s_edgeThresholds = (contrast, relative);
        return s_edgeLines = new Vector4(slope, offset, gap, 0);
    }

    /// <summary>FXAA's brightness of a stored byte: the root of the light that it decodes to.</summary>
    private static float Brightness(int level)
    {
        float encoded = level / 255f;
        return MathF.Sqrt(encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f));
    }

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        KEYWORDNAME = "FXAA";
        ShaderName = "Client/Camera/FXAA";
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (FinalMaterial != null)
            Configure(FinalMaterial, LuminanceSource, ContrastThreshold, RelativeThreshold, BlendFactor, DetectEdge, LowQuality);
        return false;
    }
}
