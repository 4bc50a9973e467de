/*
 * Tests, flattens and interpolates vectors, treating X and Z as the ground plane, so that a
 * flattened vector's Y holds the Z of the Vector3 it came from.
 */
namespace standard;

/// <summary>Vector helpers. The "UnPack" ones take bare numbers, so that scripts need not build vectors to call them.</summary>
public static class VectorUtils
{
    [Script]
    public static bool IsNan(this Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    [Script]
    public static bool IsNan(this Vector2 v) => float.IsNaN(v.X) || float.IsNaN(v.Y);

    [Script]
    public static Vector3 Multiple(Vector3 a, Vector3 b) => a * b;

    /// <summary>On the ground, and exact, unlike <see cref="MathUtils.Distance2D"/>.</summary>
    [Script]
    public static float Distance2D(Vector3 a, Vector3 b) => (a - b).xz().Length;

    [Script]
    public static Vector2 xz(this Vector3 p) => new(p.X, p.Z);

    [Script]
    public static Vector2 VECTOR2(this Vector3 p) => p.xz();

    public static Vector2 XZ(this Vector3 p) => p.xz();

    /// <summary>
    /// Height is lost in flattening and comes back as 0: (3, 7, 4) flattens to (3, 4), which
    /// returns as (3, 0, 4).
    /// </summary>
    [Script]
    public static Vector3 VECTOR3(this Vector2 v) => new(v.X, 0, v.Y);

    public static Vector2 RoundToInt(this Vector2 v) => MathUtils.RoundToInt(v);

    /// <summary>
    /// Strict, so a component equal to the value fails it, and so does NaN.
    /// </summary>
    public static bool AllGreaterThan(this Vector3 p, float value) => p.X > value && p.Y > value && p.Z > value;

    public static bool AnyGreaterThan(this Vector3 p, float value) => p.X > value || p.Y > value || p.Z > value;

    [Script]
    public static Vector3 LerpUnPack(float x1, float y1, float z1, float x2, float y2, float z2, float t) =>
        Vector3.Lerp(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2), t);

    /// <summary>
    /// Here t may leave 0 to 1: from 0 to 10, a t of 1.5 gives 15.
    /// </summary>
    [Script]
    public static Vector3 LerpUnclampedUnPack(float x1, float y1, float z1, float x2, float y2, float z2, float t) =>
        Vector3.LerpUnclamped(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2), t);
}
