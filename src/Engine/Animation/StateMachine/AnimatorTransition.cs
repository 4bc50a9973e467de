namespace Vexa.Engine;

/// <summary>A way to the state named To, which is taken by itself when all of its conditions hold.</summary>
public sealed record AnimatorTransition(string To)
{
    public AnimatorCondition[] When { get; init; } = [];

    /// <summary>The normalised time to wait for. Up to 1, a looping state comes to it in every pass.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Seconds of cross-fade.</summary>
    public float Duration { get; init; }
}
