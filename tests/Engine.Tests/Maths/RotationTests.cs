/*
 * Checks quaternion rotations against hand-worked left-handed cases and against identities that
 * must hold for random rotations. The fixed cases pin the conventions: the order of the angles,
 * their signs and their range from 0 up to 360. CsCheck then draws rotations from s_rotations to
 * test reading angles back, products and inverses.
 */
using CsCheck;

namespace Vexa.Engine.Tests;

public sealed class RotationTests
{
    private static readonly Gen<Quaternion> s_rotations =
        Gen.Select(Gen.Float[-360, 360], Gen.Float[-360, 360], Gen.Float[-360, 360], (x, y, z) => Quaternion.Euler(x, y, z));

    /// <summary>
    /// Roll applies first, then pitch, then yaw. For (30, 180, 90), roll takes up to -X and yaw
    /// turns that to +X, while pitch dips forward by sin 30 = 0.5 and yaw sends it backwards.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, /* forward */ 1, 0, 0, /* up */ 0, 1, 0)]
    [InlineData(90, 0, 0, /* forward */ 0, -1, 0, /* up */ 0, 0, 1)]
    [InlineData(0, 0, 90, /* forward */ 0, 0, 1, /* up */ -1, 0, 0)]
    [InlineData(90, 90, 0, /* forward */ 0, -1, 0, /* up */ 1, 0, 0)]
    [InlineData(0, 90, 90, /* forward */ 1, 0, 0, /* up */ 0, 0, 1)]
    [InlineData(30, 180, 90, /* forward */ 0, -0.5f, -0.8660254f, /* up */ 1, 0, 0)]
    public void EulerAnglesAndLookRotationAgreeWithLeftHandedCases(
        float pitch, float yaw, float roll, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        Vector3 forward = new(fx, fy, fz), up = new(ux, uy, uz);
        var rotation = Quaternion.Euler(pitch, yaw, roll);

        Near.Equal(forward, rotation * Vector3.Forward);
        Near.Equal(up, rotation * Vector3.Up);
        Near.Equal(forward, Matrix4x4.Rotate(rotation).TransformVector(Vector3.Forward));
        // The factor 7 shows that the length of the direction does not matter.
        Near.Equal(new Vector3(pitch, yaw, roll), Quaternion.LookRotation(forward * 7, up).EulerAngles, 0.01f);
    }

    [Fact]
    public void EulerAnglesReadBackWithinOneTurnAndRebuildTheRotation()
    {
        Near.Equal(new Vector3(350, 270, 330), Quaternion.Euler(-10, -90, -30).EulerAngles, 0.001f);
        // At a pitch of 90, yaw and roll turn about the same axis, so they merge into yaw, 50 - 30
        // = 20, and roll reads 0.
        Near.Equal(new Vector3(90, 20, 0), Quaternion.Euler(90, 50, 30).EulerAngles, 0.001f);

        s_rotations.Sample(rotation =>
        {
            var angles = rotation.EulerAngles;
            Assert.All([angles.X, angles.Y, angles.Z], angle => Assert.True(angle is >= 0 and < 360));
            Near.Equal(rotation, Quaternion.Euler(angles));
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void ProductsApplyTheRightHandRotationFirst() => Gen.Select(s_rotations, s_rotations).Sample((a, b) =>
    {
        var point = new Vector3(1, 2, 3);
        Near.Equal(a * (b * point), a * b * point);
        Near.Equal(point, Quaternion.Inverse(a) * (a * point));
    }, threads: 1);

    [Fact]
    public void DegenerateDirectionsStillGiveRotations()
    {
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(40, Vector3.Zero));
        Near.Equal(Quaternion.Euler(90, 0, 0), Quaternion.LookRotation(Vector3.Down));

        // Opposite directions have a zero cross product and so no unique axis; only where the
        // direction lands is checked.
        foreach (var direction in new[] { Vector3.Forward, Vector3.Up, new Vector3(1, 2, -3).Normalized })
            Near.Equal(-direction, Quaternion.FromToRotation(direction, -direction) * direction);
    }

    [Fact]
    public void BlendsTakeTheShorterArc()
    {
        Quaternion from = Quaternion.Euler(0, 350, 0), to = Quaternion.Euler(0, 70, 0);

        Assert.Equal(80, Quaternion.Angle(from, to), 0.01f);
        // The arc from 350 to 70 is 80 degrees by way of 0: a quarter is 20, giving 10, and an
        // unclamped 2 gives 350 + 160 = 510, which is 150.
        Near.Equal(Quaternion.Euler(0, 10, 0), Quaternion.Slerp(from, to, 0.25f));
        Near.Equal(Quaternion.Euler(0, 30, 0), Quaternion.Lerp(from, to, 0.5f));
        Near.Equal(to, Quaternion.Slerp(from, to, 2));
        Near.Equal(Quaternion.Euler(0, 150, 0), Quaternion.SlerpUnclamped(from, to, 2));
        Near.Equal(Quaternion.Euler(0, 5, 0), Quaternion.RotateTowards(from, to, 15));
        Assert.Equal(to, Quaternion.RotateTowards(from, to, 500));
        // An angle as small as 0.1 degrees is reported as exactly 0.
        Assert.Equal(0, Quaternion.Angle(Quaternion.Identity, Quaternion.Euler(0, 0.1f, 0)));
    }
}
