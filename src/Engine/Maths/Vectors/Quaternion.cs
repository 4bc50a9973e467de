using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>
/// A rotation. A positive angle turns clockwise as seen from the tip of the axis: about up, forward turns to the right.
/// <c>a * b</c> applies <c>b</c> first. <c>==</c> forgives rounding errors; <c>Equals</c> is exact.
/// </summary>
public struct Quaternion(float x, float y, float z, float w) : IEquatable<Quaternion>
{
    /// <summary>Rotations whose dot product exceeds this count as the same.</summary>
    private const float SameRotationDot = 0.999999f;

    public float X = x;
    public float Y = y;
    public float Z = z;
    public float W = w;

    public static Quaternion Identity => new(0, 0, 0, 1);

    /// <summary>The same rotation at length 1; the identity if there is none.</summary>
    public readonly Quaternion Normalized =>
        MathF.Sqrt(Dot(this, this)) is > 0 and var length ? new(X / length, Y / length, Z / length, W / length) : Identity;

    /// <summary>
    /// (pitch, yaw, roll) in degrees, each in [0, 360). Looking straight up or down, the roll is folded into the yaw.
    /// </summary>
    public Vector3 EulerAngles
    {
        readonly get
        {
            // Doubles keep the angles steady near the poles, where both terms of each arc tangent vanish.
            double x = X, y = Y, z = Z, w = W;
            double scale = x * x + y * y + z * z + w * w;
            double forwardX = 2 * (x * z + w * y), forwardZ = w * w - x * x - y * y + z * z;
            double level = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
            float pitch = ToHeading(2 * (w * x - y * z), level);

            if (level <= 1e-5 * scale)
                return new(pitch, ToHeading(2 * (w * y - x * z), w * w + x * x - y * y - z * z), 0);

            return new(pitch, ToHeading(forwardX, forwardZ), ToHeading(2 * (x * y + w * z), w * w - x * x + y * y - z * z));
        }
        set => this = Euler(value);
    }

    /// <summary>Rolls about z, then pitches about x, then yaws about y, all in degrees.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) => FromNumerics(
        System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw * Maths.Deg2Rad, pitch * Maths.Deg2Rad, roll * Maths.Deg2Rad));

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>A turn in degrees about an axis of any length; the identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.Normalized;
        if (axis == Vector3.Zero)
            return Identity;

        var (sin, cos) = MathF.SinCos(degrees * Maths.Deg2Rad / 2);
        return new(axis.X * sin, axis.Y * sin, axis.Z * sin, cos);
    }

    public readonly void ToAngleAxis(out float degrees, out Vector3 axis)
    {
        var direction = new Vector3(X, Y, Z);
        float sine = direction.Length;
        degrees = 2 * MathF.Atan2(sine, W) * Maths.Rad2Deg;
        axis = sine > 0 ? direction / sine : Vector3.Right;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>
    /// Points +z along the direction and +y as near to <paramref name="up"/> as it can; the identity for no direction.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = forward.Normalized;
        if (forward == Vector3.Zero)
            return Identity;

        var right = Vector3.Cross(up.Normalized, forward).Normalized;
        if (right == Vector3.Zero)
            return FromToRotation(Vector3.Forward, forward);

        var basis = new Matrix4x4(right, Vector3.Cross(forward, right), forward, new Vector4(0, 0, 0, 1));
        return FromNumerics(System.Numerics.Quaternion.CreateFromRotationMatrix(basis.ToNumerics())).Normalized;
    }

    /// <summary>The shortest turn from one direction to another; the identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from == Vector3.Zero || to == Vector3.Zero)
            return Identity;

        var (axis, degrees) = Vector3.TurnBetween(from.Normalized, to.Normalized);
        return AngleAxis(degrees, axis);
    }

    public static Quaternion Inverse(Quaternion rotation) => new(-rotation.X, -rotation.Y, -rotation.Z, rotation.W);

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The degrees of the shortest turn between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b) =>
        MathF.Abs(Dot(a, b)) is var dot && dot > SameRotationDot ? 0 : 2 * MathF.Acos(dot) * Maths.Rad2Deg;

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>A normalised linear blend along the shorter arc: cheaper than a slerp, but its rate is uneven.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t) =>
        FromNumerics(a.ToNumerics() * (1 - t) + b.ToNumerics() * (t * Maths.Sign(Dot(a, b)))).Normalized;

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Turns along the shorter arc at an even rate.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        FromNumerics(System.Numerics.Quaternion.Slerp(a.ToNumerics(), b.ToNumerics(), t)).Normalized;

    public static Quaternion RotateTowards(Quaternion current, Quaternion target, float maxDegrees)
    {
        float angle = Angle(current, target);
        return angle == 0 || angle <= maxDegrees ? target : SlerpUnclamped(current, target, maxDegrees / angle);
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => FromNumerics(a.ToNumerics() * b.ToNumerics());

    public static Vector3 operator *(Quaternion rotation, Vector3 vector)
    {
        var axis = new Vector3(rotation.X, rotation.Y, rotation.Z);
        var swing = 2 * Vector3.Cross(axis, vector);
        return vector + rotation.W * swing + Vector3.Cross(axis, swing);
    }

    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > SameRotationDot;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => ToString("F5");
    public readonly string ToString(string format) => Maths.FormatTuple(format, X, Y, Z, W);

    internal readonly System.Numerics.Quaternion ToNumerics() => Unsafe.BitCast<Quaternion, System.Numerics.Quaternion>(this);

    internal static Quaternion FromNumerics(System.Numerics.Quaternion value) =>
        Unsafe.BitCast<System.Numerics.Quaternion, Quaternion>(value);

    /// <summary>An arc tangent in [0, 360). A rounding error just below zero reads as 0, not as almost a full turn.</summary>
    private static float ToHeading(double sine, double cosine)
    {
        const double roundingError = 1e-4;
        double degrees = double.RadiansToDegrees(Math.Atan2(sine, cosine));
        return (float)(degrees < -roundingError ? degrees + 360 : Math.Max(degrees, 0));
    }
}
