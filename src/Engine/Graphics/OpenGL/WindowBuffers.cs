namespace Vexa.Engine;

/// <summary>
/// The formats of the window's own framebuffer, as the driver reports them, and whether the frame can be drawn there in
/// place of the screen texture. The picture and the depth then move between the two by copies, which a driver may refuse
/// unless the formats are the same: sRGB colour with 8 bits a channel, and the 24 bits of depth and 8 of stencil that the
/// texture's depth buffer has, with no samples.
/// </summary>
internal readonly record struct WindowBuffers(bool IsSrgb, int RedBits, int AlphaBits, int DepthBits, int StencilBits, int Samples)
{
    private const int ColorBits = 8;

    public bool MatchScreen =>
        IsSrgb && RedBits == ColorBits && AlphaBits == ColorBits
        && DepthBits == GlSurface.DepthBits && StencilBits == GlSurface.StencilBits && Samples == 0;

    public override string ToString() => FormattableString.Invariant(
        $"{(IsSrgb ? "sRGB" : "linear")} colour, {RedBits} bits of red, {AlphaBits} of alpha, {DepthBits} of depth, {StencilBits} of stencil, {Samples} samples");
}
