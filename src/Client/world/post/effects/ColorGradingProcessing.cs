using postfx;

/// <summary>Maps the image's colours through a look-up strip: a row of squares, red across, green up and blue by square.</summary>
public sealed class ColorGradingProcessing : PostEffectBase
{
    public float brightness = 1, contrast = 1;

    /// <summary>Kept for scripts: only the strip changes the saturation.</summary>
    public float saturation = 1;

    /// <summary>Without it the effect does nothing.</summary>
    public Texture2D? lutTex;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        ShaderName = "Client/Camera/ColorGrading";
    }

    /// <summary>The final material's keyword under which its pass grades the image itself.</summary>
    public const string FinalKeyword = "GRADING";

    /// <summary>
    /// Grading works on each pixel alone, so unless the radial blur reads the graded image between, the final pass grades as it
    /// writes, and the image is not written and read once more in full.
    /// </summary>
    public bool GradesInFinalPass =>
        _isRunning && _isSupported && lutTex != null && _finalMaterial != null && _vorPost.OrNull() is { DrawsRadialBlur: false };

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        bool folds = GradesInFinalPass;
        if (lutTex == null || (folds ? _finalMaterial : _material).OrNull() is not { } material)
            return false;

        material.SetFloat(ShaderPropertyID._Brightness_ID, brightness);
        material.SetTexture(ShaderPropertyID._UserLut, lutTex);
        material.SetVector(
            ShaderPropertyID._UserLut_Params, new Vector4(1f / lutTex.Width, 1f / lutTex.Height, lutTex.Height - 1, contrast));
        if (folds)
            return false;

        GraphicsUtils.Blit(source_, destination_, material, 0);
        return true;
    }
}
