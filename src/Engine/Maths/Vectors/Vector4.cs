/*
 * Carries four floats with the same arithmetic as Vector3, and converts implicitly to and from the
 * shorter vectors. Length, Normalized, Distance and the tolerant comparison rest on LengthSquared,
 * which counts W like any other component. Widening fills the missing components with zero, and
 * narrowing drops the surplus ones.
 */
namespace Vexa.Engine;

/// <summary>Four numbers, mostly on their way to a shader. <c>==</c> forgives rounding errors; <c>Equals</c> is exact.</summary>
public struct Vector4(float x, float y, float z, float w) : IEquatable<Vector4>
{
    public float X = x;
    public float Y = y;
    public float Z = z;
    public float W = w;

    /// <summary>
    /// W is zero here, even when three components are given.
    /// </summary>
    public Vector4(float x, float y, float z = 0) : this(x, y, z, 0) { }

    /// <summary>
    /// The way to choose W for a Vector3; the implicit conversion sets it to 0.
    /// </summary>
    public Vector4(Vector3 v, float w) : this(v.X, v.Y, v.Z, w) { }

    public static Vector4 Zero => new(0, 0, 0, 0);
    public static Vector4 One => new(1, 1, 1, 1);

    public readonly float Length => MathF.Sqrt(LengthSquared);
    public readonly float LengthSquared => X * X + Y * Y + Z * Z + W * W;

    /// <summary>The same direction at length 1, or zero if the vector is too short to have one.</summary>
    public readonly Vector4 Normalized => Length is > Maths.Tolerance and var length ? this / length : Zero;

    /// <summary>
    /// Reaches the other fields from a reference to X and the count 4, so the four fields must stay
    /// adjacent and in this order.
    /// </summary>
    public float this[int axis]
    {
        readonly get => Axes.Get(in X, 4, axis);
        set => Axes.At(ref X, 4, axis) = value;
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
    public static float Distance(Vector4 a, Vector4 b) => (a - b).Length;
    public static Vector4 Min(Vector4 a, Vector4 b) =>
        new(Maths.Min(a.X, b.X), Maths.Min(a.Y, b.Y), Maths.Min(a.Z, b.Z), Maths.Min(a.W, b.W));
    public static Vector4 Max(Vector4 a, Vector4 b) =>
        new(Maths.Max(a.X, b.X), Maths.Max(a.Y, b.Y), Maths.Max(a.Z, b.Z), Maths.Max(a.W, b.W));
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);
    public static Vector4 operator *(Vector4 a, Vector4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);
    public static Vector4 operator -(Vector4 a) => new(-a.X, -a.Y, -a.Z, -a.W);
    public static Vector4 operator *(Vector4 a, float factor) => new(a.X * factor, a.Y * factor, a.Z * factor, a.W * factor);
    public static Vector4 operator *(float factor, Vector4 a) => a * factor;
    public static Vector4 operator /(Vector4 a, float divisor) => new(a.X / divisor, a.Y / divisor, a.Z / divisor, a.W / divisor);
    /// <summary>
    /// W takes part, so a point with W of 1 differs from the same coordinates with W of 0.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).LengthSquared < Maths.ToleranceSquared;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    public static implicit operator Vector4(Vector2 v) => new(v.X, v.Y, 0, 0);
    /// <summary>
    /// Because conversions with Vector3 run both ways, a sum or comparison that mixes the two types
    /// is ambiguous to the compiler and needs a cast.
    /// </summary>
    public static implicit operator Vector4(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    public static implicit operator Vector2(Vector4 v) => new(v.X, v.Y);
    /// <summary>
    /// Drops W without dividing by it: (2, 4, 6, 2) becomes (2, 4, 6).
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Float.Equals counts NaN as equal to NaN, so such a value can still be found as a key.
    /// </summary>
    public readonly bool Equals(Vector4 other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);
    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) => Maths.FormatTuple(format, X, Y, Z, W);
}
