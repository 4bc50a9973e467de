namespace Vexa.Engine;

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
