namespace Vexa.Engine;

/// <summary>A test of a parameter. Left at its defaults, it asks whether a bool or trigger is set.</summary>
public sealed record AnimatorCondition(
    string Parameter, AnimatorComparison Comparison = AnimatorComparison.NotEqual, double Value = 0)
{
    internal bool HoldsFor(double actual) => Comparison switch
    {
        AnimatorComparison.Equal => actual == Value,
        AnimatorComparison.Less => actual < Value,
        AnimatorComparison.Greater => actual > Value,
        _ => actual != Value,
    };
}
