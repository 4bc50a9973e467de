/*
 * Draws the vignette in a single pass of the finish shader, after the glow and before the grading.
 * With an intensity of zero VolumeRegistry leaves it out.
 */
namespace Vexa.Middleware.PostStack;

/// <summary>Darkens or tints the image towards its corners.</summary>
public sealed class Vignette : PostEffect
{
    [field: Stored]
    public Color Color { get; set; } = Color.Black;

    /// <summary>How far in it reaches, from 0 to 1.</summary>
    [field: Stored]
    public float Intensity { get; set; } = 0.35f;

    [field: Stored]
    public float Smoothness { get; set; } = 0.3f;

    public override bool IsEnabledAndSupported => Enabled && Intensity > 0;

    public override PostStage Stage => PostStage.Lens;

    public override PostRenderer CreateRenderer() => new Renderer();

    private sealed class Renderer : PostRenderer<Vignette>
    {
        public override void Render(PostContext context)
        {
            // The context keeps one sheet per shader, so ColorGrading and the layer's own effects
            // share this one; a property name used by two of them would be overwritten.
            var sheet = context.GetSheet(context.Resources.Finish);
            sheet.Properties.SetColor("_VignetteColor", Settings.Color);
            sheet.Properties.SetVector("_Vignette", new Vector4(Settings.Intensity, Settings.Smoothness, 0, 0));
            context.Blit(context.Source, context.Destination, sheet, FinishPass.Vignette);
        }
    }
}
