namespace Vexa.Engine;

/// <summary>An axis-aligned box kept by its corners, the form that overlap and slab tests want.</summary>
internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>Holds nothing, and is the neutral element of <see cref="Union"/>.</summary>
    public static readonly Aabb Empty = new(Vector3.One * float.MaxValue, Vector3.One * float.MinValue);

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public Bounds ToBounds() => Bounds.FromMinMax(Min, Max);

    public Aabb Including(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Aabb Grown(Vector3 margin) => new(Min - margin, Max + margin);

    public Aabb Transformed(in Matrix4x4 matrix)
    {
        Bounds moved = matrix.TransformBounds(ToBounds());
        return new Aabb(moved.Min, moved.Max);
    }

    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
