/*
 * Supplies the float vector arithmetic that positions, directions and sizes are computed with.
 * Operators and static methods return new values, while the fields, the indexer's setter and
 * Normalize change the vector in place. Length, Normalized, Distance and the tolerant comparison
 * all build on LengthSquared, so a change there reaches them all. The tolerant operators suit
 * geometry, and the exact Equals with GetHashCode suits dictionary keys.
 */
namespace Vexa.Engine;

/// <summary>
/// A point or direction: +x right, +y up, +z forward. <c>==</c> forgives rounding errors; <c>Equals</c> is exact.
/// </summary>
public partial struct Vector3(float x, float y, float z) : IEquatable<Vector3>
{
    public float X = x;
    public float Y = y;
    public float Z = z;

    public Vector3(float x, float y) : this(x, y, 0) { }

    public static Vector3 Zero => new(0, 0, 0);
    public static Vector3 One => new(1, 1, 1);
    public static Vector3 Right => new(1, 0, 0);
    public static Vector3 Left => new(-1, 0, 0);
    public static Vector3 Up => new(0, 1, 0);
    public static Vector3 Down => new(0, -1, 0);
    public static Vector3 Forward => new(0, 0, 1);
    public static Vector3 Back => new(0, 0, -1);
    public static Vector3 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float Length => MathF.Sqrt(LengthSquared);
    public readonly float LengthSquared => X * X + Y * Y + Z * Z;

    /// <summary>The same direction at length 1, or zero if the vector is too short to have one.</summary>
    public readonly Vector3 Normalized => Length is > Maths.Tolerance and var length ? this / length : Zero;

    /// <summary>
    /// Only X is passed by reference, along with the count 3, so X, Y and Z must stay adjacent and
    /// in this order for an axis to reach its field.
    /// </summary>
    public float this[int axis]
    {
        readonly get => Axes.Get(in X, 3, axis);
        set => Axes.At(ref X, 3, axis) = value;
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Length;
    public static Vector3 Min(Vector3 a, Vector3 b) => new(Maths.Min(a.X, b.X), Maths.Min(a.Y, b.Y), Maths.Min(a.Z, b.Z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(Maths.Max(a.X, b.X), Maths.Max(a.Y, b.Y), Maths.Max(a.Z, b.Z));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// Values of t outside 0 to 1 extrapolate: from 0 to 10 along an axis, 1.5 gives 15.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Comparing squares spares the root for short vectors, and a zero vector never reaches the
    /// division. For (3, 4, 0) and a limit of 2, 25 exceeds 4, so the result is (1.2, 1.6, 0).
    /// </summary>
    public static Vector3 ClampLength(Vector3 vector, float maxLength) =>
        vector.LengthSquared > maxLength * maxLength ? vector / vector.Length * maxLength : vector;

    /// <summary>One step towards the target that never passes it. A negative step moves away.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var way = target - current;
        float distance = way.Length;
        // The zero test matters for negative steps, which the second test lets through: 0 / 0
        // would give NaN. From 0 towards 10 on one axis, a step of 3 gives 3 and a step of -3
        // gives -3.
        return distance == 0 || distance <= maxStep ? target : current + way / distance * maxStep;
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    /// <summary>
    /// The order of operands sets the sign: Right with Up gives Forward, Up with Right gives Back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator *(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float factor) => new(a.X * factor, a.Y * factor, a.Z * factor);
    public static Vector3 operator *(float factor, Vector3 a) => a * factor;
    public static Vector3 operator /(Vector3 a, float divisor) => new(a.X / divisor, a.Y / divisor, a.Z / divisor);
    /// <summary>
    /// Closeness is not transitive, and PositiveInfinity does not equal itself here, because its
    /// difference is NaN.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).LengthSquared < Maths.ToleranceSquared;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) => Maths.FormatTuple(format, X, Y, Z);
}
