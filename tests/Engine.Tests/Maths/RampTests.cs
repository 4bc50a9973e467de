/*
 * Checks the values that change along a ramp, curves and gradients, and the conversions of
 * colours. Keys are given out of order in both ramps, so evaluation has to rely on sorted ones.
 */
namespace Vexa.Engine.Tests;

public sealed class RampTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(1.5f, 3.375f)]
    [InlineData(2.9f, 8)]
    [InlineData(3, 5)]
    [InlineData(99, 5)]
    public void ACurveFollowsItsSlopesStepsAndHoldsItsEnds(float time, float value)
    {
        // The cube of the time up to 2, given out of order.
        var curve = new Curve(new CurveKey(3, 5), new CurveKey(0, 0), new CurveKey(2, 8, 12, float.PositiveInfinity));

        Assert.Equal(value, curve.Evaluate(time), 0.0001f);
    }

    [Fact]
    public void AGradientBlendsOrStepsAndIsOpaqueWithoutAlphaKeys()
    {
        var gradient = new Gradient([new(Color.Blue, 0.75f), new(Color.Red.WithAlpha(0), 0.25f)]);
        Near.Equal(Color.Red, gradient.Evaluate(0));
        Near.Equal(new Color(0.5f, 0, 0.5f), gradient.Evaluate(0.5f));
        Near.Equal(Color.Blue, gradient.Evaluate(2));

        // Alpha runs from 0 at time 0 to 0.5 at time 1, hence 0.25 halfway.
        gradient.AlphaKeys = [new(0, 0), new(0.5f, 1)];
        Assert.Equal(0.25f, gradient.Evaluate(0.5f).A);

        gradient.Mode = GradientMode.Step;
        // A step takes the next key's value: blue from 0.75 and alpha 0.5 from 1.
        Near.Equal(Color.Blue.WithAlpha(0.5f), gradient.Evaluate(0.3f));
    }

    [Fact]
    public void ColoursConvertToBytesAndLinearLight()
    {
        Assert.Equal(new Color32(0, 128, 255, 51), (Color32)new Color(-1, 0.5f, 7, 0.2f));
        // 0.02 lies on the straight part of the sRGB curve, 0.02 / 12.92 = 0.00155; alpha is not
        // converted.
        Near.Equal(new Color(0.21404f, 0.00155f, 1, 0.5f), new Color(0.5f, 0.02f, 1, 0.5f).Linear);
        Near.Equal(new Color(0.5f, 0.02f, 1), new Color(0.5f, 0.02f, 1).Linear.Gamma);
    }
}
