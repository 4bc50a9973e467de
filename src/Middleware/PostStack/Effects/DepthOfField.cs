/*
 * Turns lens settings into a blur scale, then draws three passes: blur sizes, the blur itself at
 * half size, and the combination with the sharp source. Each pass's result is set on the sheet
 * before the pass that follows, so their order matters. The two borrowed textures go back when
 * PostLayer calls ReleaseAll.
 */
namespace Vexa.Middleware.PostStack;

/// <summary>The widest that a point out of focus can get.</summary>
public enum BlurSize
{
    /// <summary>
    /// The order counts: the renderer uses the number plus one as a factor, so Small gives a radius
    /// of 0.006 of the height and VeryLarge 0.024.
    /// </summary>
    Small,
    Medium,
    Large,
    VeryLarge,
}

/// <summary>Blurs what is out of focus, as a thin lens does.</summary>
public sealed class DepthOfField : PostEffect
{
    [field: Stored]
    public float FocusDistance { get; set; } = 10;

    /// <summary>The f-number: the smaller, the less is sharp.</summary>
    [field: Stored]
    public float Aperture { get; set; } = 5.6f;

    /// <summary>In millimetres.</summary>
    [field: Stored]
    public float FocalLength { get; set; } = 50;

    [field: Stored]
    public BlurSize MaxBlurSize { get; set; } = BlurSize.Medium;

    public override bool NeedsDepth => true;

    public override PostStage Stage => PostStage.Focus;

    public override PostRenderer CreateRenderer() => new Renderer();

    private sealed class Renderer : PostRenderer<DepthOfField>
    {
        private const int SizesPass = 0, BokehPass = 1, CombinePass = 2;
        private const float FilmHeight = 0.024f, Tiny = 0.001f;

        // As a share of the image's height.
        private const float RadiusPerSize = 0.006f;

        public override void Render(PostContext context)
        {
            var focal = Settings.FocalLength / 1000;
            // Keeps the focus at least a millimetre beyond the focal length, so the divisor below
            // stays above zero.
            var focus = MathF.Max(Settings.FocusDistance, focal + Tiny);
            // The thin-lens blur disc of a point at infinity, as a share of the film's height and
            // halved to a radius. The defaults give 0.0025 / (5.6 * 9.95 * 0.024 * 2), about
            // 0.00093.
            var blurAtInfinity = focal * focal / (MathF.Max(Settings.Aperture, Tiny) * (focus - focal) * FilmHeight * 2);
            var maxRadius = ((int)Settings.MaxBlurSize + 1) * RadiusPerSize;

            var sheet = context.GetSheet(context.Resources.DepthOfField);
            sheet.Properties.SetVector("_Lens", new Vector4(focus, blurAtInfinity / maxRadius, maxRadius, 0));
            var source = context.Source;
            var sizes = context.Textures.Get(source.Width / 2, source.Height / 2, 0, RenderTextureFormat.RHalf);
            var blurred = context.Textures.Get(sizes.Width, sizes.Height, 0, RenderTextureFormat.ArgbHalf);
            context.Blit(source, sizes, sheet, SizesPass);
            sheet.Properties.SetTexture("_Sizes", sizes);
            context.Blit(source, blurred, sheet, BokehPass);
            sheet.Properties.SetTexture("_Blurred", blurred);
            context.Blit(source, context.Destination, sheet, CombinePass);
        }
    }
}
