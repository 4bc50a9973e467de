using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Numerics = System.Numerics;

namespace Vexa.Engine;

/// <summary>
/// A matrix that multiplies column vectors, so <c>parent * child</c> applies the child first. <c>Mrc</c> is row r of column c.
/// It is stored column by column, which is what OpenGL takes as it is and what <c>System.Numerics</c> reads as its transpose.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float M00, M10, M20, M30;
    public float M01, M11, M21, M31;
    public float M02, M12, M22, M32;
    public float M03, M13, M23, M33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        (M00, M10, M20, M30) = (column0.X, column0.Y, column0.Z, column0.W);
        (M01, M11, M21, M31) = (column1.X, column1.Y, column1.Z, column1.W);
        (M02, M12, M22, M32) = (column2.X, column2.Y, column2.Z, column2.W);
        (M03, M13, M23, M33) = (column3.X, column3.Y, column3.Z, column3.W);
    }

    public static Matrix4x4 Zero => default;
    public static Matrix4x4 Identity => FromNumerics(Numerics.Matrix4x4.Identity);

    public readonly Vector3 Translation => new(M03, M13, M23);
    public readonly Quaternion Rotation => Quaternion.LookRotation(AxisZ, AxisY);

    /// <summary>The lengths of the three axes; a mirroring shows as a negative x.</summary>
    public readonly Vector3 LossyScale => new(AxisX.Length * Maths.Sign(Volume), AxisY.Length, AxisZ.Length);

    public readonly float Determinant => ToNumerics().GetDeterminant();
    public readonly Matrix4x4 Transposed => FromNumerics(Numerics.Matrix4x4.Transpose(ToNumerics()));

    /// <summary>
    /// The inverse. A transform that is flattened along one axis (GUI nodes often have a z scale of 0) is inverted within the
    /// plane that is left. Any other singular matrix gives <see cref="Zero"/>.
    /// </summary>
    public readonly Matrix4x4 Inverse => IsFlattened ? InvertFlattened() : InvertRegular();

    private readonly Vector3 AxisX => new(M00, M10, M20);
    private readonly Vector3 AxisY => new(M01, M11, M21);
    private readonly Vector3 AxisZ => new(M02, M12, M22);
    private readonly float Volume => Vector3.Dot(AxisX, Vector3.Cross(AxisY, AxisZ));

    private readonly bool IsFlattened =>
        M30 == 0 && M31 == 0 && M32 == 0 && MathF.Abs(Volume) <= 1e-6f * AxisX.Length * AxisY.Length * AxisZ.Length;

    [UnscopedRef]
    private readonly ReadOnlySpan<Vector4> Columns =>
        MemoryMarshal.Cast<Matrix4x4, Vector4>(new ReadOnlySpan<Matrix4x4>(in this));

    [UnscopedRef]
    private Span<Vector4> WritableColumns => MemoryMarshal.Cast<Matrix4x4, Vector4>(new Span<Matrix4x4>(ref this));

    public float this[int row, int column]
    {
        readonly get => Columns[column][row];
        set => WritableColumns[column][row] = value;
    }

    public readonly Vector4 GetColumn(int column) => Columns[column];
    public readonly Vector4 GetRow(int row) => Transposed.GetColumn(row);
    public void SetColumn(int column, Vector4 value) => WritableColumns[column] = value;

    public void SetRow(int row, Vector4 value)
    {
        for (int column = 0; column < 4; column++)
            this[row, column] = value[column];
    }

    /// <summary>Scales, then rotates, then translates.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var turn = Rotate(rotation);
        return new(turn.AxisX * scale.X, turn.AxisY * scale.Y, turn.AxisZ * scale.Z, new Vector4(position, 1));
    }

    public static Matrix4x4 Translate(Vector3 by) => FromNumerics(Numerics.Matrix4x4.CreateTranslation(by.X, by.Y, by.Z));
    public static Matrix4x4 Rotate(Quaternion by) => FromNumerics(Numerics.Matrix4x4.CreateFromQuaternion(by.ToNumerics()));
    public static Matrix4x4 Scale(Vector3 by) => FromNumerics(Numerics.Matrix4x4.CreateScale(by.X, by.Y, by.Z));

    /// <summary>The local-to-world matrix of something that stands at one point and has its +z towards another.</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        Trs(from, Quaternion.LookRotation(to - from, up), Vector3.One);

    /// <summary>The world-to-view matrix of an eye. View space looks down -z, as the projections expect.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Scale(new Vector3(1, 1, -1)) * Rotate(Quaternion.Inverse(rotation)) * Translate(-position);

    /// <summary>From view space (looking down -z) to OpenGL clip space, where depth runs from -1 to 1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
    {
        M00 = 2 / (right - left),
        M11 = 2 / (top - bottom),
        M22 = 2 / (near - far),
        M03 = (left + right) / (left - right),
        M13 = (bottom + top) / (bottom - top),
        M23 = (near + far) / (near - far),
        M33 = 1,
    };

    /// <inheritdoc cref="Ortho"/>
    public static Matrix4x4 Perspective(float verticalDegrees, float aspect, float near, float far)
    {
        float focalLength = 1 / MathF.Tan(verticalDegrees * Maths.Deg2Rad / 2);
        return new()
        {
            M00 = focalLength / aspect,
            M11 = focalLength,
            M22 = (near + far) / (near - far),
            M23 = 2 * near * far / (near - far),
            M32 = -1,
        };
    }

    /// <summary>Transforms a point by an affine matrix. For a projection use <see cref="ProjectPoint"/>.</summary>
    public readonly Vector3 TransformPoint(Vector3 point) => TransformVector(point) + Translation;

    /// <summary>Scales and rotates, but does not translate.</summary>
    public readonly Vector3 TransformVector(Vector3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    /// <summary>Transforms a point and divides by its w.</summary>
    public readonly Vector3 ProjectPoint(Vector3 point) =>
        TransformPoint(point) / (M30 * point.X + M31 * point.Y + M32 * point.Z + M33);

    /// <summary>The smallest axis-aligned box around a transformed box.</summary>
    public readonly Bounds TransformBounds(Bounds box)
    {
        var half = box.Extents;
        var extents = Vector3.Abs(AxisX * half.X) + Vector3.Abs(AxisY * half.Y) + Vector3.Abs(AxisZ * half.Z);
        return new Bounds(TransformPoint(box.Center), 2 * extents);
    }

    public static Matrix4x4 operator *(in Matrix4x4 a, in Matrix4x4 b) => FromNumerics(b.ToNumerics() * a.ToNumerics());

    public static Vector4 operator *(in Matrix4x4 matrix, Vector4 v) => Unsafe.BitCast<Numerics.Vector4, Vector4>(
        Numerics.Vector4.Transform(Unsafe.BitCast<Vector4, Numerics.Vector4>(v), matrix.ToNumerics()));

    public static bool operator ==(in Matrix4x4 a, in Matrix4x4 b) =>
        a.Columns[0] == b.Columns[0] && a.Columns[1] == b.Columns[1]
        && a.Columns[2] == b.Columns[2] && a.Columns[3] == b.Columns[3];

    public static bool operator !=(in Matrix4x4 a, in Matrix4x4 b) => !(a == b);

    public readonly bool Equals(Matrix4x4 other) => ToNumerics().Equals(other.ToNumerics());
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);
    public override readonly int GetHashCode() => ToNumerics().GetHashCode();

    public override readonly string ToString() => $"[{GetRow(0)}, {GetRow(1)}, {GetRow(2)}, {GetRow(3)}]";

    /// <summary>The same transform for row vectors: the bits do not change.</summary>
    public readonly Numerics.Matrix4x4 ToNumerics() => Unsafe.BitCast<Matrix4x4, Numerics.Matrix4x4>(this);

    public static Matrix4x4 FromNumerics(Numerics.Matrix4x4 value) => Unsafe.BitCast<Numerics.Matrix4x4, Matrix4x4>(value);

    private readonly Matrix4x4 InvertRegular() =>
        Numerics.Matrix4x4.Invert(ToNumerics(), out var inverse) ? FromNumerics(inverse) : Zero;

    /// <summary>The pseudo-inverse: lend the matrix its lost dimension, invert it, and take the loan out of the result.</summary>
    private readonly Matrix4x4 InvertFlattened()
    {
        // With one dimension lost, the cofactors are just the map from the lost direction to the normal of the plane.
        Vector3 x = Vector3.Cross(AxisY, AxisZ), y = Vector3.Cross(AxisZ, AxisX), z = Vector3.Cross(AxisX, AxisY);
        float area = MathF.Sqrt(x.LengthSquared + y.LengthSquared + z.LengthSquared);
        if (area == 0)
            return Zero;

        // A loan of the same magnitude as the other axes keeps the precision.
        float length = MathF.Sqrt(area);
        var loan = new Matrix4x4(x / area, y / area, z / area, Vector4.Zero).ToNumerics();
        var linear = new Matrix4x4(AxisX, AxisY, AxisZ, new Vector4(0, 0, 0, 1)).ToNumerics();
        var inverse = FromNumerics(linear + loan * length).InvertRegular().ToNumerics();
        return FromNumerics(inverse - Numerics.Matrix4x4.Transpose(loan) * (1 / length)) * Translate(-Translation);
    }
}
