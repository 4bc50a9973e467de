/*
 * Checks Matrix4x4 against points worked out by hand and, for inversion and decomposition, against
 * random transforms. The expected numbers fix its conventions: a parent stands left of its child,
 * a turn of 90 degrees about y takes forward to right, and clip space runs from -1 to 1 in depth.
 */
using System.Runtime.InteropServices;
using CsCheck;

namespace Vexa.Engine.Tests;

public sealed class MatrixTests
{
    private static Gen<Vector3> Vectors(float min, float max) =>
        Gen.Float[min, max].Array[3].Select(values => new Vector3(values[0], values[1], values[2]));

    [Fact]
    public void AParentTimesAChildScalesThenRotatesThenTranslatesEach()
    {
        var parent = Matrix4x4.Trs(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0), new Vector3(1, 1, 2));
        var child = Matrix4x4.Translate(Vector3.Forward);

        // The child moves (1, 0, 0) to (1, 0, 1); the parent scales it to (1, 0, 2), turns it to
        // (2, 0, -1) and moves it to (12, 0, -1).
        Near.Equal(new Vector3(12, 0, -1), (parent * child).TransformPoint(Vector3.Right));
        Near.Equal(new Vector3(12, 0, -1), (Vector3)(parent * child * new Vector4(1, 0, 0, 1)));
    }

    /// <summary>
    /// Scales start at 0.2 because a scale near zero could not be inverted precisely. Rotations are
    /// compared instead of angles, since different angles can give the same rotation.
    /// </summary>
    [Fact]
    public void ATransformInvertsAndComesApartAgain() =>
        Gen.Select(Vectors(-50, 50), Vectors(-180, 180), Vectors(0.2f, 5)).Sample((position, angles, scale) =>
        {
            var matrix = Matrix4x4.Trs(position, Quaternion.Euler(angles), scale);

            Near.Equal(Vector3.One, matrix.Inverse.TransformPoint(matrix.TransformPoint(Vector3.One)), 0.002f);
            Near.Equal(Quaternion.Euler(angles), matrix.Rotation);
            Near.Equal(scale, matrix.LossyScale);
        }, threads: 1);

    [Theory]
    [InlineData(0)]
    [InlineData(35)]
    public void AFlattenedTransformInvertsWithinItsPlane(float childRoll)
    {
        var flat = Matrix4x4.Trs(new Vector3(5, 6, 7), Quaternion.Euler(20, 30, 0), new Vector3(0.01f, 0.02f, 0))
            * Matrix4x4.Rotate(Quaternion.Euler(0, 0, childRoll));

        // The scale of 0 in z leaves no full inverse. The depth of 9 is lost and comes back as 0,
        // while x and y survive.
        Near.Equal(new Vector3(300, -40, 0), flat.Inverse.TransformPoint(flat.TransformPoint(new Vector3(300, -40, 9))), 0.01f);
        Assert.Equal(Matrix4x4.Zero, Matrix4x4.Scale(Vector3.Zero).Inverse);
    }

    [Fact]
    public void ProjectionsMapTheViewVolumeToClipSpace()
    {
        var view = Matrix4x4.View(new Vector3(0, 5, 0), Quaternion.Euler(0, 90, 0));
        var perspective = Matrix4x4.Perspective(90, 2, 1, 10) * view;
        var ortho = Matrix4x4.Ortho(0, 4, -1, 1, 1, 10) * view;

        // The camera looks along x, with its right along -z. The point lies 1 ahead, 1 up and 2 to
        // the right: the upper right corner of the near plane at 90 degrees and an aspect of 2.
        Near.Equal(new Vector3(1, 1, -1), perspective.ProjectPoint(new Vector3(1, 6, -2)));
        Near.Equal(new Vector3(10, 5, 0), perspective.Inverse.ProjectPoint(Vector3.Forward), 0.001f);
        Near.Equal(new Vector3(1, -1, 1), ortho.ProjectPoint(new Vector3(10, 4, -4)));
    }

    [Fact]
    public void ElementsLieInMemoryColumnByColumn()
    {
        var matrix = Matrix4x4.Zero;
        matrix.SetRow(1, new Vector4(1, 2, 3, 4));

        float[] floats = MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in matrix)).ToArray();

        // Row 1 lies at the indices 1, 5, 9 and 13, one in each column of four.
        Assert.Equal([0, 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4, 0, 0], floats);
        Assert.Equal(4, matrix.M13);
        Assert.Equal(new Vector4(1, 2, 3, 4), matrix.GetRow(1));
    }
}
