namespace Vexa.Engine;

/// <summary>
/// The points p for which <c>Dot(Normal, p) + Distance</c> is 0. The normal has unit length and marks the front.
/// </summary>
public struct Plane
{
    public Vector3 Normal;
    public float Distance;

    public Plane(Vector3 normal, float distance) => (Normal, Distance) = (normal.Normalized, distance);

    public Plane(Vector3 normal, Vector3 point) : this(normal, -Vector3.Dot(normal.Normalized, point)) { }

    /// <summary>The plane through three points, which run clockwise as seen from its front.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c) : this(Vector3.Cross((b - a).Normalized, (c - a).Normalized), a) { }

    /// <summary>Positive in front of the plane, negative behind it.</summary>
    public readonly float SignedDistance(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public readonly Vector3 ClosestPoint(Vector3 point) => point - Normal * SignedDistance(point);

    /// <summary>
    /// Hits from either side. On a miss the distance is negative (the plane lies behind) or 0 (the ray is parallel).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float distance)
    {
        float approach = -Vector3.Dot(Normal, ray.Direction);
        distance = approach == 0 ? 0 : SignedDistance(ray.Origin) / approach;
        return distance > 0;
    }

    public override readonly string ToString() => FormattableString.Invariant($"Normal: {Normal}, Distance: {Distance:F2}");
}
