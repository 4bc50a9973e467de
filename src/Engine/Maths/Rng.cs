namespace Vexa.Engine;

/// <summary>
/// The game's uniform random generator. Each thread has a sequence of its own, so a worker never disturbs one that the frame
/// loop has seeded.
/// </summary>
public static class Rng
{
    private const int FloatSteps = 1 << 24;

    [ThreadStatic] private static Random? s_generator;

    /// <summary>From 0 to 1, both included.</summary>
    public static float Value => Generator.Next(FloatSteps + 1) / (float)FloatSteps;

    public static Vector2 InsideUnitCircle => OnUnitCircle * MathF.Sqrt(Value);
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            var ring = OnUnitCircle * MathF.Sqrt(1 - z * z);
            return new Vector3(ring.X, ring.Y, z);
        }
    }

    private static Random Generator => s_generator ??= new Random();

    private static Vector2 OnUnitCircle
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Value * MathF.Tau);
            return new Vector2(cos, sin);
        }
    }

    /// <summary>Starts the sequence that belongs to the seed.</summary>
    public static void Seed(int seed) => s_generator = new Random(seed);

    /// <summary>Between two bounds in either order, both included.</summary>
    public static float Range(float from, float to) =>
        Maths.Clamp(Maths.LerpUnclamped(from, to, Value), Maths.Min(from, to), Maths.Max(from, to));

    /// <summary>From the first bound towards the second, which is left out unless the two are equal.</summary>
    public static int Range(int from, int to) => from <= to ? Generator.Next(from, to) : Generator.Next(to, from) + 1;
}
