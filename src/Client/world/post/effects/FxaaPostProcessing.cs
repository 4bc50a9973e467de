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
    private static readonly PropertyKey s_blend = "_blendFactor";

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
        CheckAndSetFeature(material, "DETECTEDGE", detectEdge);
        CheckAndSetFeature(material, "LOW_QUALITY", lowQuality);
        CheckAndSetFeature(material, "LUMINANCE_GREEN", luminance == LuminanceType.Green);
    }

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        KEYWORD_NAME = "FXAA";
        ShaderName = "Client/Camera/FXAA";
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (_finalMaterial != null)
            Configure(_finalMaterial, LuminanceSource, ContrastThreshold, RelativeThreshold, BlendFactor, DetectEdge, LowQuality);
        return false;
    }
}
