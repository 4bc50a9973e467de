/*
 * Checks the vector types and the Maths helpers at their edge cases: tolerance near zero, the sign
 * of angles, turning between vectors, smoothing with short and long steps, text form and access by
 * index.
 */
using System.Globalization;

namespace Vexa.Engine.Tests;

public sealed class VectorTests
{
    [Fact]
    public void TinyVectorsEqualZeroAndHaveNoDirection()
    {
        // Equality and direction both cut off near 1e-5: 9e-6 counts as zero and 1.1e-5 does not,
        // while 1e-5 has no direction and 2e-5 does.
        Assert.True(new Vector3(9e-6f, 0, 0) == Vector3.Zero);
        Assert.True(new Vector3(1.1e-5f, 0, 0) != Vector3.Zero);
        Assert.Equal(Vector3.Zero, new Vector3(1e-5f, 0, 0).Normalized);
        Assert.Equal(Vector2.Up, new Vector2(0, 2e-5f).Normalized);
        Assert.Equal(0, Vector3.Angle(Vector3.Right * 1e-8f, Vector3.Up * 1e-8f));
    }

    [Fact]
    public void SignedAnglesFollowTheDirectionOfRotations()
    {
        Assert.Equal(90, Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up), 0.001f);
        Assert.Equal(-90, Vector2.SignedAngle(Vector2.Up, Vector2.Right), 0.001f);
        // The turn of 700 loses two full turns, leaving -20; an exact half turn comes out as +180,
        // not -180.
        Assert.Equal(-20, Maths.DeltaAngle(10, 710), 0.001f);
        Assert.Equal(180, Maths.DeltaAngle(180, 0));
    }

    [Fact]
    public void TurningAVectorBlendsItsDirectionAndLengthApart()
    {
        var halfway = new Vector3(1, 0, 1).Normalized;

        // Halfway is 45 degrees with a length of (1 + 3) / 2 = 2; a plain Lerp would give (1.5, 0,
        // 0.5) instead.
        Near.Equal(halfway * 2, Vector3.Slerp(Vector3.Forward, Vector3.Right * 3, 0.5f));
        Near.Equal(halfway * 1.5f, Vector3.RotateTowards(Vector3.Forward, Vector3.Right * 3, MathF.PI / 4, 0.5f));
        Near.Equal(Vector3.Right * 3, Vector3.RotateTowards(Vector3.Forward, Vector3.Right * 3, 9, 9));
        // Opposite vectors span no single plane, so the path is a convention: this pair turns by
        // way of the right.
        Near.Equal(Vector3.Right, Vector3.Slerp(Vector3.Forward, Vector3.Back, 0.5f));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 1 / 30f)]
    [InlineData(float.PositiveInfinity, 2)]
    [InlineData(4, 1 / 30f)]
    public void SmoothDampArrivesWithoutOvershootingOrSpeeding(float maxSpeed, float step)
    {
        float position = 0, velocity = 0;
        // At speed 4 the 10 units take at least 2.5 s, well within the 6 s. The step of 2 is far
        // longer than the smoothing time of 0.3, where a plain integration could overshoot.
        for (float time = 0; time < 6; time += step)
        {
            float next = Maths.SmoothDamp(position, 10, ref velocity, 0.3f, maxSpeed, step);
            Assert.InRange(next, position, MathF.Min(10, position + maxSpeed * step));
            position = next;
        }

        Assert.Equal(10, position, 0.001f);
    }

    [Fact]
    public void TextsIgnoreTheUsersCulture()
    {
        // InvariantCulture is read-only, so a clone gets the decimal comma; text that followed the
        // current culture would read 1,50.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = culture;

        Assert.Equal("(1.50, -2.00, 0.00)", new Vector3(1.5f, -2, 0).ToString());
        Assert.Equal("(x:0.50, y:1.00, width:2.00, height:3.00)", new Rect(0.5f, 1, 2, 3).ToString());
    }

    [Fact]
    public void EachAxisIsItsOwnComponentAndOthersAreRefused()
    {
        var v4 = new Vector4(1, 2, 3, 4);
        var v3 = new Vector3(1, 2, 3);
        var v2 = new Vector2(1, 2);
        var i3 = new Vector3Int(1, 2, 3);
        var i2 = new Vector2Int(1, 2);
        // Each component written by index is read back by name below, so a getter and a setter
        // with the same mix-up cannot hide each other.
        v4[3] = 40;
        v3[2] = 30;
        v2[0] = 10;
        i3[1] = 20;
        i2[1] = 20;

        Assert.Equal((1f, 2f, 3f, 40f), (v4[0], v4[1], v4[2], v4.W));
        Assert.Equal((1f, 2f, 30f), (v3[0], v3[1], v3.Z));
        Assert.Equal((10f, 2f), (v2.X, v2[1]));
        Assert.Equal((1, 20, 3), (i3[0], i3.Y, i3[2]));
        Assert.Equal((1, 20), (i2[0], i2.Y));
        Assert.Throws<ArgumentOutOfRangeException>(() => v3[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => i2[-1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => v4[4] = 0);
    }
}
