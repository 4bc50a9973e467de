/*
 * Grades the image in a single pass of the shared finish shader. IsEnabledAndSupported is not
 * overridden, so an enabled effect costs its pass even at the default values. It shares its stage
 * with Fxaa, which PostLayer adds after the volumes' effects.
 */
namespace Vexa.Middleware.PostStack;

/// <summary>Changes the image's exposure, tint, contrast and saturation. The defaults change nothing.</summary>
public sealed class ColorGrading : PostEffect
{
    /// <summary>In stops: each one doubles the light.</summary>
    [field: Stored]
    public float Exposure { get; set; }

    [field: Stored]
    public Color Filter { get; set; } = Color.White;

    [field: Stored]
    public float Contrast { get; set; } = 1;

    /// <summary>0 is grey.</summary>
    [field: Stored]
    public float Saturation { get; set; } = 1;

    public override PostStage Stage => PostStage.Grading;

    public override PostRenderer CreateRenderer() => new Renderer();

    private sealed class Renderer : PostRenderer<ColorGrading>
    {
        public override void Render(PostContext context)
        {
            var sheet = context.GetSheet(context.Resources.Finish);
            sheet.Properties.SetColor("_Filter", Settings.Filter);
            // Stops become a factor here: exposure 0 gives 1, 1 gives 2 and -1 gives 0.5.
            sheet.Properties.SetVector(
                "_Grading", new Vector4(MathF.Pow(2, Settings.Exposure), Settings.Contrast, Settings.Saturation, 0));
            context.Blit(context.Source, context.Destination, sheet, FinishPass.Grading);
        }
    }
}
