/*
 * Holds two integers with exact, component-wise arithmetic and the equality that a record struct
 * generates. Floats enter only through Floor, Ceil or Round, so the caller has to choose the
 * rounding, while the way back to Vector2 is implicit.
 */
namespace Vexa.Engine;

/// <summary>A cell of a flat grid, or a size in pixels.</summary>
public record struct Vector2Int
{
    public int X;
    public int Y;

    public Vector2Int(int x, int y) => (X, Y) = (x, y);

    public static Vector2Int Zero => default;
    public static Vector2Int One => new(1, 1);

    public readonly float Length => ((Vector2)this).Length;
    /// <summary>
    /// Computed in int, so the sum must fit: (40000, 30000) would need 2,500,000,000, above
    /// int.MaxValue. Length goes through floats and has no such limit.
    /// </summary>
    public readonly int LengthSquared => X * X + Y * Y;

    public int this[int axis]
    {
        readonly get => Axes.Get(in X, 2, axis);
        set => Axes.At(ref X, 2, axis) = value;
    }

    public static Vector2Int Floor(Vector2 v) => new(Maths.FloorToInt(v.X), Maths.FloorToInt(v.Y));
    public static Vector2Int Ceil(Vector2 v) => new(Maths.CeilToInt(v.X), Maths.CeilToInt(v.Y));
    public static Vector2Int Round(Vector2 v) => new(Maths.RoundToInt(v.X), Maths.RoundToInt(v.Y));
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.X, -a.Y);
    public static Vector2Int operator *(Vector2Int a, int factor) => new(a.X * factor, a.Y * factor);
    /// <summary>
    /// Integer division drops the fraction towards zero, so (-3, 3) / 2 gives (-1, 1). A zero
    /// divisor throws, unlike in Vector2.
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int divisor) => new(a.X / divisor, a.Y / divisor);
    /// <summary>
    /// Floats hold whole numbers exactly up to 16,777,216; larger components may be rounded.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);

    public override readonly string ToString() => FormattableString.Invariant($"({X}, {Y})");
}
