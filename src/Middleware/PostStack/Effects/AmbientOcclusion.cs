/*
 * Estimates occlusion at half size, then combines it with the full image in a second pass.
 * PostLayer hands the renderer the settings that won and calls Render; because NeedsDepth is true,
 * it also sees that the camera makes a depth texture. The sheet outlives the frame, so Render sets
 * the camera's matrices and the settings again each time.
 */
namespace Vexa.Middleware.PostStack;

/// <summary>Darkens creases and the places where things meet, from the depth texture alone.</summary>
public sealed class AmbientOcclusion : PostEffect
{
    [field: Stored]
    public float Intensity { get; set; } = 1;

    /// <summary>How far a surface looks for what covers it, in world units.</summary>
    [field: Stored]
    public float Radius { get; set; } = 0.5f;

    public override bool IsEnabledAndSupported => Enabled && Intensity > 0 && Radius > 0;

    public override bool NeedsDepth => true;

    public override PostStage Stage => PostStage.Lighting;

    public override PostRenderer CreateRenderer() => new Renderer();

    private sealed class Renderer : PostRenderer<AmbientOcclusion>
    {
        private const int EstimatePass = 0, CombinePass = 1;

        public override void Render(PostContext context)
        {
            var (source, sheet) = (context.Source, context.GetSheet(context.Resources.AmbientOcclusion));
            var projection = context.Camera.ProjectionMatrix;
            sheet.Properties.SetMatrix("_Projection", projection);
            sheet.Properties.SetMatrix("_InverseProjection", projection.Inverse);
            sheet.Properties.SetFloat("_Intensity", Settings.Intensity);
            sheet.Properties.SetFloat("_Radius", Settings.Radius);

            // Halving rounds down, so a side of 1 gives 0, which the pool raises to 1. PostLayer
            // gives the texture back through ReleaseAll once the image is finished.
            var occlusion = context.Textures.Get(source.Width / 2, source.Height / 2, 0, RenderTextureFormat.R8);
            context.Blit(source, occlusion, sheet, EstimatePass);
            sheet.Properties.SetTexture("_Occlusion", occlusion);
            context.Blit(source, context.Destination, sheet, CombinePass);
        }
    }
}
