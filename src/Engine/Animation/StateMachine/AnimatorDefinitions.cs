namespace Vexa.Engine;

public enum AnimatorParameterType
{
    Float,
    Integer,
    Bool,

    /// <summary>A bool that is cleared by the transition that it sets off.</summary>
    Trigger,
}

/// <summary>A named input of a state machine, with its first value (1 or 0 for a bool).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double Value = 0);

public enum AnimatorComparison
{
    NotEqual,
    Equal,
    Less,
    Greater,
}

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

/// <summary>A way to the state named To, which is taken by itself when all of its conditions hold.</summary>
public sealed record AnimatorTransition(string To)
{
    public AnimatorCondition[] When { get; init; } = [];

    /// <summary>The normalised time to wait for. Up to 1, a looping state comes to it in every pass.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Seconds of cross-fade.</summary>
    public float Duration { get; init; }
}

/// <summary>
/// A state machine whose pose covers that of the layers before it, by its weight. It begins in its first state.
/// </summary>
public sealed record AnimatorLayer(string Name, AnimatorState[] States)
{
    public float Weight { get; init; } = 1;

    /// <summary>Transitions from every state but their destination. They come first, and interrupt a cross-fade.</summary>
    public AnimatorTransition[] FromAnyState { get; init; } = [];

    /// <summary>Whether <see cref="IInverseKinematicsListener"/>s are called for this layer.</summary>
    public bool HasInverseKinematics { get; init; }
}
