namespace Vexa.Engine;

/// <summary>The span that a value is drawn from at random. A constant has both ends alike. In JSON: 2 or [1, 3].</summary>
public record struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max) => (Min, Max) = (min, max);

    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public readonly float At(float share) => Maths.LerpUnclamped(Min, Max, share);
}
