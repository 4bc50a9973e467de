/*
 * Holds two floats and does plane arithmetic on them, component by component where the operators
 * take two vectors. Angle and SmoothDamp have no planar version of their own: the implicit
 * conversions lift the arguments to Vector3 with z at 0, and the results come back without it.
 * Lengths are compared squared where that saves a root. Two vectors that are == may still differ
 * under Equals and in their hash codes.
 */
namespace Vexa.Engine;

/// <summary>A point or direction in the plane. <c>==</c> forgives rounding errors; <c>Equals</c> is exact.</summary>
public struct Vector2(float x, float y) : IEquatable<Vector2>
{
    public float X = x;
    public float Y = y;

    public static Vector2 Zero => new(0, 0);
    public static Vector2 One => new(1, 1);
    public static Vector2 Right => new(1, 0);
    public static Vector2 Left => new(-1, 0);
    public static Vector2 Up => new(0, 1);
    public static Vector2 Down => new(0, -1);
    public static Vector2 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public readonly float Length => MathF.Sqrt(LengthSquared);
    public readonly float LengthSquared => X * X + Y * Y;

    /// <summary>The same direction at length 1, or zero if the vector is too short to have one.</summary>
    public readonly Vector2 Normalized => Length is > Maths.Tolerance and var length ? this / length : Zero;

    /// <summary>
    /// Axes steps through memory from X, so Y must stay declared directly after it with the same
    /// type. An axis other than 0 or 1 throws, negative ones included.
    /// </summary>
    public float this[int axis]
    {
        readonly get => Axes.Get(in X, 2, axis);
        set => Axes.At(ref X, 2, axis) = value;
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Length;
    /// <summary>
    /// Works on each component alone, so the result can be neither input: (1, 5) and (3, 2) give
    /// (1, 2).
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(Maths.Min(a.X, b.X), Maths.Min(a.Y, b.Y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(Maths.Max(a.X, b.X), Maths.Max(a.Y, b.Y));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from (0, 0) to (2, 0), 1.5 gives (3, 0).
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// The root is taken only when the vector must shrink: (3, 4) with a limit of 2 has 25 &gt; 4
    /// and becomes (1.2, 1.6). A zero vector fails the test, so it is never divided by its length.
    /// </summary>
    public static Vector2 ClampLength(Vector2 vector, float maxLength) =>
        vector.LengthSquared > maxLength * maxLength ? vector / vector.Length * maxLength : vector;

    /// <summary>One step towards the target that never passes it. A negative step moves away.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var way = target - current;
        float distance = way.Length;
        // The zero test is needed for negative steps, which the second test lets through to the
        // division. Returning the target itself makes arrival exact, free of rounding. From (0, 0)
        // to (3, 4), a step of 2 gives (1.2, 1.6).
        return distance == 0 || distance <= maxStep ? target : current + way / distance * maxStep;
    }

    /// <summary>
    /// The z of the 3D cross product: positive when <paramref name="b"/> lies anticlockwise of <paramref name="a"/>.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The unsigned angle in degrees.</summary>
    public static float Angle(Vector2 from, Vector2 to) => Vector3.Angle(from, to);

    /// <summary>The angle in degrees, anticlockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Maths.Sign(Cross(from, to));

    /// <inheritdoc cref="Maths.SmoothDamp"/>
    public static Vector2 SmoothDamp(
        Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // A ref argument cannot be converted implicitly, so the velocity goes through a local and
        // is copied back for the next call. Damping both axes in one call lets the speed limit
        // apply to the length of the motion, not to each axis.
        Vector3 spatialVelocity = velocity;
        Vector2 next = Vector3.SmoothDamp(current, target, ref spatialVelocity, smoothTime, maxSpeed, deltaTime);
        velocity = spatialVelocity;
        return next;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);
    public static Vector2 operator *(Vector2 a, float factor) => new(a.X * factor, a.Y * factor);
    public static Vector2 operator *(float factor, Vector2 a) => a * factor;
    public static Vector2 operator /(Vector2 a, float divisor) => new(a.X / divisor, a.Y / divisor);
    /// <summary>
    /// Closeness is not transitive: a == b and b == c do not imply a == c.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).LengthSquared < Maths.ToleranceSquared;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);
    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0);

    /// <summary>
    /// float.Equals also matches NaN with NaN, so a vector equals itself whatever it holds, as
    /// hashed collections need.
    /// </summary>
    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) => Maths.FormatTuple(format, X, Y);
}
