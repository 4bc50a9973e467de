namespace Vexa.Engine;

/// <summary>What a layout node asks for along one axis. Only one that expands gets more than it prefers.</summary>
internal readonly record struct Demand(float Min, float Preferred, bool Expands, float Max = float.PositiveInfinity)
{
    public static Demand Exactly(float size) => new(size, size, Expands: false, size);

    public static Demand AtLeast(float size, bool expands) => new(size, size, expands);

    /// <summary>How much it could still use beyond its preferred size.</summary>
    public float Appetite => Expands ? Max - Preferred : 0;

    public float FitInto(float room) => Math.Clamp(room, Min, Expands ? Max : Preferred);

    public Demand Override(float? exact, float? min, float? max, bool? expands)
    {
        if (exact is { } size)
            return Exactly(Math.Max(size, 0));

        float upper = Math.Max(max ?? Max, min ?? 0);
        float lower = Math.Min(Math.Max(Min, min ?? 0), upper);
        return new Demand(lower, Math.Clamp(Preferred, lower, upper), expands ?? Expands, upper);
    }
}
