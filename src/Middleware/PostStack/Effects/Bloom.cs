/*
 * Builds a blurred glow from the source through BloomPyramid, then combines it with the source in
 * one last pass. The pyramid is measured first, because its level count and sample scale feed the
 * steps that follow. At zero intensity VolumeRegistry leaves the effect out, so none of this runs.
 */
namespace Vexa.Middleware.PostStack;

/// <summary>Lets bright things glow.</summary>
public sealed class Bloom : PostEffect
{
    [field: Stored]
    public float Intensity { get; set; } = 0.3f;

    /// <summary>The brightness, in gamma space, at which the glow begins.</summary>
    [field: Stored]
    public float Threshold { get; set; } = 1;

    [field: Stored]
    public float SoftKnee { get; set; } = 0.5f;

    /// <summary>Each step doubles the width of the glow; at 8 it covers the screen.</summary>
    [field: Stored]
    public float Radius { get; set; } = 4;

    public override bool IsEnabledAndSupported => Enabled && Intensity > 0;

    public override PostStage Stage => PostStage.Glow;

    public override PostRenderer CreateRenderer() => new Renderer();

    private sealed class Renderer : PostRenderer<Bloom>
    {
        /// <summary>
        /// Measure and Build must use the same DownScale, or the level count would not fit the
        /// image that is built.
        /// </summary>
        private const int DownScale = 2, CombinePass = 4;

        public override void Render(PostContext context)
        {
            var (source, sheet) = (context.Source, context.GetSheet(context.Resources.Bloom));
            var (levels, sampleScale) = BloomPyramid.Measure(source.Height / DownScale, Settings.Radius);
            // The threshold is set in gamma space, so it is converted to linear here; 1 stays 1.
            BloomPyramid.Configure(sheet.Material, Maths.GammaToLinear(Settings.Threshold), Settings.SoftKnee, sampleScale);
            var glow = BloomPyramid.Build(source, sheet.Material, context.Textures, DownScale, levels, source.Format);
            sheet.Properties.SetTexture("_BloomTex", glow);
            sheet.Properties.SetVector("_Bloom_Settings", new Vector4(sampleScale, Settings.Intensity, 0, 0));
            context.Blit(source, context.Destination, sheet, CombinePass);
        }
    }
}
