namespace Vexa.Engine;

/// <summary>A point of a <see cref="Curve"/> with the slopes on either side of it. An infinite slope makes a step.</summary>
public record struct CurveKey : ITimedKey
{
    public float Time;
    public float Value;
    public float InSlope;
    public float OutSlope;

    public CurveKey(float time, float value, float inSlope = 0, float outSlope = 0) =>
        (Time, Value, InSlope, OutSlope) = (time, value, inSlope, outSlope);

    readonly float ITimedKey.Time => Time;
}
