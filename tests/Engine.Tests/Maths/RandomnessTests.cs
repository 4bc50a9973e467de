/*
 * Pins down seeded integer draws by the set of values they yield, and 2D noise by the spread and
 * smoothness of a long walk.
 */
namespace Vexa.Engine.Tests;

public sealed class RandomnessTests
{
    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(3, 0, new[] { 1, 2, 3 })]
    [InlineData(4, 4, new[] { 4 })]
    public void IntegerDrawsLeaveOutTheSecondBoundAndRepeatWithTheSeed(int from, int to, int[] possible)
    {
        int[] Draw()
        {
            // Reseeding inside restarts the sequence, so two calls must give equal arrays.
            Rng.Seed(7);
            return [.. Enumerable.Range(0, 100).Select(_ => Rng.Range(from, to))];
        }

        Assert.Equal(possible, Draw().Distinct().Order());
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void NoiseIsContinuousAndSpreadsAroundTheMiddle()
    {
        // Samples lie about 0.011 apart and cross zero, so a step above 0.02 means a seam.
        float[] walk = [.. Enumerable.Range(-5000, 10000).Select(i => Noise.Perlin(i * 0.01f, i * 0.0037f))];

        Assert.InRange(walk.Min(), 0, 0.25f);
        Assert.InRange(walk.Max(), 0.75f, 1);
        Assert.InRange(walk.Average(), 0.45f, 0.55f);
        Assert.InRange(walk.Zip(walk.Skip(1), (a, b) => MathF.Abs(a - b)).Max(), 0, 0.02f);
    }
}
