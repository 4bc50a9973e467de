namespace Vexa.Engine;

/// <summary>The values that a tool should offer for a number. Nothing is clamped to them.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ValueRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;
}
