/*
 * Checks the level count and sample scale that a bloom pyramid gets for a picture height and
 * radius.
 */
using Vexa.Middleware.PostStack;

namespace Vexa.Middleware.Tests;

public sealed class BloomPyramidTests
{
    /// <summary>
    /// The rows fit log2(height) + radius - 8: 360 and 2 give 2.49, hence 2 levels and 0.5 + 0.49.
    /// </summary>
    [Theory]
    [InlineData(360, 2, 2, 0.99f)]
    [InlineData(360, 4, 4, 0.99f)]
    [InlineData(1024, 8, 10, 0.5f)]
    [InlineData(360, -3, 1, -0.01f)]
    [InlineData(1 << 20, 8, BloomPyramid.MaxLevels, 0.5f)]
    public void TheGlowReachesAsFarAtEveryHeight(int height, float radius, int levels, float sampleScale)
    {
        (int measuredLevels, float measuredScale) = BloomPyramid.Measure(height, radius);

        Assert.Equal(levels, measuredLevels);
        Assert.Equal(sampleScale, measuredScale, 0.01f);
    }
}
