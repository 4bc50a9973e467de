namespace Vexa.Engine;

/// <summary>An axis-aligned box. Its faces count as inside.</summary>
public struct Bounds(Vector3 center, Vector3 size) : IEquatable<Bounds>
{
    public Vector3 Center = center;

    /// <summary>Half the size.</summary>
    public Vector3 Extents = size / 2;

    public Vector3 Size { readonly get => Extents * 2; set => Extents = value / 2; }
    public Vector3 Min { readonly get => Center - Extents; set => SetMinMax(value, Max); }
    public Vector3 Max { readonly get => Center + Extents; set => SetMinMax(Min, value); }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    public void SetMinMax(Vector3 min, Vector3 max) => this = FromMinMax(min, max);
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Adds the amount to the size along each axis.</summary>
    public void Expand(float amount) => Size += Vector3.One * amount;

    public void Expand(Vector3 amount) => Size += amount;

    public readonly bool Contains(Vector3 point) => IsOrdered(Min, point) && IsOrdered(point, Max);
    public readonly bool Intersects(Bounds other) => IsOrdered(Min, other.Max) && IsOrdered(other.Min, Max);
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, Min), Max);
    public readonly float DistanceSquared(Vector3 point) => (ClosestPoint(point) - point).LengthSquared;

    public readonly bool Raycast(Ray ray) => Raycast(ray, out _);

    /// <summary>
    /// Whether the ray meets the box. The distance is where its line enters: negative if the ray starts inside.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float distance)
    {
        distance = 0;
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        var toCenter = Center - ray.Origin;
        for (int axis = 0; axis < 3; axis++)
        {
            float speed = ray.Direction[axis];
            if (speed == 0)
            {
                if (MathF.Abs(toCenter[axis]) > Extents[axis])
                    return false;
                continue;
            }

            float toFace = MathF.CopySign(Extents[axis], speed);
            enter = Maths.Max(enter, (toCenter[axis] - toFace) / speed);
            leave = Maths.Min(leave, (toCenter[axis] + toFace) / speed);
        }

        bool hit = enter <= leave && leave >= 0;
        distance = hit && float.IsFinite(enter) ? enter : 0;
        return hit;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Center == b.Center && a.Extents == b.Extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds other) => Center.Equals(other.Center) && Extents.Equals(other.Extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";

    private static bool IsOrdered(Vector3 low, Vector3 high) => low.X <= high.X && low.Y <= high.Y && low.Z <= high.Z;
}
