namespace Vexa.Engine;

public partial struct Vector3
{
    private const float SmallestLengthProduct = 1e-15f;

    /// <summary>The unsigned angle in degrees; 0 if either vector has no direction.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared * to.LengthSquared);
        return lengths < SmallestLengthProduct ? 0 : MathF.Acos(Maths.Clamp(Dot(from, to) / lengths, -1, 1)) * Maths.Rad2Deg;
    }

    /// <summary>The angle in degrees, negative if the turn runs against a positive rotation about the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Maths.Sign(Dot(Cross(from, to), axis));

    /// <summary>The part of the vector that lies along the axis, which need not be of unit length.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 axis) =>
        axis.LengthSquared is > 0 and var squared ? axis * (Dot(vector, axis) / squared) : Zero;

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 normal) => vector - Project(vector, normal);

    public static Vector3 Reflect(Vector3 direction, Vector3 unitNormal) =>
        direction - 2 * Dot(direction, unitNormal) * unitNormal;

    /// <summary>
    /// A unit vector at right angles to the given one, as upright as can be: a half turn about it does not flip over.
    /// </summary>
    internal static Vector3 AnyPerpendicular(Vector3 unit)
    {
        var upright = ProjectOnPlane(Up, unit).Normalized;
        return upright == Zero ? Right : upright;
    }

    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Turns the direction at an even rate while the length changes linearly.</summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        if (a == Zero || b == Zero)
            return LerpUnclamped(a, b, t);

        var (axis, degrees) = TurnBetween(a.Normalized, b.Normalized);
        return Quaternion.AngleAxis(degrees * t, axis) * a.Normalized * Maths.LerpUnclamped(a.Length, b.Length, t);
    }

    /// <summary>Turns and stretches a vector towards another by limited amounts. Note that the limit is in radians.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxLengthChange)
    {
        if (current == Zero || target == Zero)
            return MoveTowards(current, target, maxLengthChange);

        var (axis, degrees) = TurnBetween(current.Normalized, target.Normalized);
        var turn = Quaternion.AngleAxis(Maths.Clamp(maxRadians * Maths.Rad2Deg, degrees - 180, degrees), axis);
        return turn * current.Normalized * Maths.MoveTowards(current.Length, target.Length, maxLengthChange);
    }

    /// <inheritdoc cref="Maths.SmoothDamp"/>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        const float shortestSmoothTime = 1e-4f;
        smoothTime = Maths.Max(smoothTime, shortestSmoothTime);

        // A far target is pulled in, which caps the spring's force and with it the speed.
        var offset = ClampLength(current - target, maxSpeed * smoothTime);
        var anchor = current - offset;

        // The closed form of a critically damped spring: x(t) = (x0 + (v0 + w x0) t) e^(-w t).
        float frequency = 2 / smoothTime;
        float decay = MathF.Exp(-frequency * deltaTime);
        var drift = (velocity + offset * frequency) * deltaTime;
        var next = anchor + (offset + drift) * decay;
        velocity = (velocity - drift * frequency) * decay;

        if (Dot(target - current, next - target) <= 0)
            return next;

        velocity = Zero;
        return target;
    }

    /// <summary>The shortest turn from one unit vector to another.</summary>
    internal static (Vector3 Axis, float Degrees) TurnBetween(Vector3 from, Vector3 to)
    {
        var cross = Cross(from, to);
        float sine = cross.Length;
        float degrees = MathF.Atan2(sine, Dot(from, to)) * Maths.Rad2Deg;
        return (sine > 1e-6f ? cross / sine : AnyPerpendicular(from), degrees);
    }
}
