/*
 * Describes a paint as a small value, which the drawing helpers turn into a new SKPaint for each
 * shape. A plain colour converts by itself, so callers may pass a colour or a gradient alike.
 */
namespace Vexa.Art;

/// <summary>What a shape is painted with: a colour or a gradient, optionally blurred.</summary>
internal readonly record struct Brush(SKColor Color, SKShader? Shader = null, float Blur = 0)
{
    public static implicit operator Brush(SKColor color) => new(color);

    /// <summary>Evenly spaced colours from one height to another.</summary>
    public static Brush Down(float top, float bottom, params SKColor[] colors) => Along(new(0, top), new(0, bottom), colors);

    /// <summary>
    /// The colour is opaque white because the paint's alpha also scales what a shader gives. Beyond
    /// the two points the end colours carry on.
    /// </summary>
    public static Brush Along(SKPoint from, SKPoint to, params SKColor[] colors) =>
        new(SKColors.White, SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp));

    public static Brush Radial(SKPoint centre, float radius, params SKColor[] colors) =>
        new(SKColors.White, SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp));

    public static Brush Soft(SKColor color, float blur) => new(color, Blur: blur);

    /// <summary>
    /// The caller owns the paint and must dispose it. A blur of 0 sets no mask filter.
    /// </summary>
    public SKPaint ToPaint() => new()
    {
        IsAntialias = true,
        Color = Color,
        Shader = Shader,
        MaskFilter = Blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Blur) : null,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };
}
