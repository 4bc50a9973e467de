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

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (_material == null || lutTex == null)
            return false;

        _material.SetFloat(ShaderPropertyID._Brightness_ID, brightness);
        _material.SetTexture(ShaderPropertyID._UserLut, lutTex);
        _material.SetVector(
            ShaderPropertyID._UserLut_Params, new Vector4(1f / lutTex.Width, 1f / lutTex.Height, lutTex.Height - 1, contrast));
        GraphicsUtils.Blit(source_, destination_, _material, 0);
        return true;
    }
}
