/*
 * Draws the radial blur in one blit, after passing the effect's settings to the shader's property
 * sheet.
 */
using resource;
using Vexa.Middleware.PostStack;

public sealed class CustomRadialBlurRender : PostRenderer<CustomRadialBlur>
{
    private const int EffectShaders = 2;
    private const float FactorUnit = 0.001f;

    private Shader? _blurShader;

    public override void Render(PostContext context)
    {
        // The resource manager is asked only if the engine does not find the shader. A hit is
        // kept, while a miss is tried again at the next Render.
        if (_blurShader == null)
            _blurShader = Shader.Find("Hidden/CustomRadialBlur").OrNull() ?? ResMgr.FindShader(EffectShaders, "CustomRadialBlur");
        if (_blurShader == null)
            return;

        PropertySheet sheet = context.GetSheet(_blurShader);
        sheet.Properties.SetVector("_BlurCenter", Settings.blurCenter);
        // A blurFactor of 5 reaches the shader as 0.005.
        sheet.Properties.SetFloat("_BlurFactor", Settings.blurFactor * FactorUnit);
        sheet.Properties.SetFloat("_NoBlurRadius", Settings.noBlurRadius);
        sheet.Properties.SetInt("_SampleCount", Settings.sampleCount);
        context.Blit(context.Source, context.Destination, sheet);
    }
}
