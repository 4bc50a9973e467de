/*
 * Holds whole-number coordinates, with rounding conversions from Vector3 and an implicit one back.
 * As a record struct it gets exact, field-by-field equality and hashing from the language, unlike
 * the tolerant operator of Vector3.
 */
namespace Vexa.Engine;

/// <summary>A cell of a spatial grid.</summary>
public record struct Vector3Int
{
    public int X;
    public int Y;
    public int Z;

    public Vector3Int(int x, int y, int z) => (X, Y, Z) = (x, y, z);

    public static Vector3Int Zero => default;
    public static Vector3Int One => new(1, 1, 1);

    /// <summary>
    /// Squares in float by way of Vector3, so it is not bound by the int range of LengthSquared.
    /// </summary>
    public readonly float Length => ((Vector3)this).Length;
    /// <summary>
    /// The sum must fit an int; a single component of 46341 already exceeds that.
    /// </summary>
    public readonly int LengthSquared => X * X + Y * Y + Z * Z;

    public int this[int axis]
    {
        readonly get => Axes.Get(in X, 3, axis);
        set => Axes.At(ref X, 3, axis) = value;
    }

    public static Vector3Int Floor(Vector3 v) => new(Maths.FloorToInt(v.X), Maths.FloorToInt(v.Y), Maths.FloorToInt(v.Z));
    public static Vector3Int Ceil(Vector3 v) => new(Maths.CeilToInt(v.X), Maths.CeilToInt(v.Y), Maths.CeilToInt(v.Z));
    public static Vector3Int Round(Vector3 v) => new(Maths.RoundToInt(v.X), Maths.RoundToInt(v.Y), Maths.RoundToInt(v.Z));
    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3Int operator -(Vector3Int a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3Int operator *(Vector3Int a, int factor) => new(a.X * factor, a.Y * factor, a.Z * factor);
    /// <summary>
    /// Integer division cuts towards zero, so -3 / 2 gives -1 and not -2. A divisor of zero throws.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int divisor) => new(a.X / divisor, a.Y / divisor, a.Z / divisor);
    /// <summary>
    /// Components beyond 16777216 in magnitude may be rounded, since a float cannot hold every
    /// larger integer.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);

    public override readonly string ToString() => FormattableString.Invariant($"({X}, {Y}, {Z})");
}
