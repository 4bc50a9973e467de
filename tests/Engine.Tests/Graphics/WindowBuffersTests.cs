namespace Vexa.Engine.Tests;

/// <summary>
/// The frame is drawn in the window only where every copy between its buffers and the screen texture's keeps to one format,
/// which a strict driver asks of a copy of depth: its stencil counts as much as its depth.
/// </summary>
public sealed class WindowBuffersTests
{
    [Theory]
    [InlineData(true, 8, 8, 24, 8, 0, true)]
    [InlineData(true, 8, 8, 24, 0, 0, false)]
    [InlineData(true, 8, 8, 32, 0, 0, false)]
    [InlineData(true, 8, 8, 16, 0, 0, false)]
    [InlineData(true, 8, 8, 0, 0, 0, false)]
    [InlineData(true, 8, 8, 24, 8, 4, false)]
    [InlineData(false, 8, 8, 24, 8, 0, false)]
    [InlineData(true, 8, 0, 24, 8, 0, false)]
    [InlineData(true, 10, 2, 24, 8, 0, false)]
    public void TheWindowStandsForTheScreenOnlyWithTheTexturesFormats(
        bool isSrgb, int red, int alpha, int depth, int stencil, int samples, bool matches) =>
        Assert.Equal(matches, new WindowBuffers(isSrgb, red, alpha, depth, stencil, samples).MatchScreen);
}
