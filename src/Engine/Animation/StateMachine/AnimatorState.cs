namespace Vexa.Engine;

/// <summary>A clip of a state, and the value of the state's blend parameter at which it plays alone.</summary>
public readonly record struct BlendPoint(AnimationClip Clip, float At = 0);

/// <summary>
/// A state of a state machine. It plays nothing, one clip, or several that are blended by a parameter and kept in step.
/// </summary>
public sealed class AnimatorState(string name, params IEnumerable<BlendPoint> clips)
{
    private readonly BlendPoint[] _clips = [.. clips.OrderBy(point => point.At)];

    public string Name => name;

    public int NameHash { get; } = Animator.HashOf(name);

    public IReadOnlyList<BlendPoint> Clips => _clips;

    /// <summary>The parameter that chooses between the clips.</summary>
    public string? BlendBy { get; init; }

    public float Speed { get; init; } = 1;

    /// <summary>Unless said otherwise, a state loops if its clips do.</summary>
    public bool Loops { get; init; } = AnyLoops(clips);

    /// <summary>The first that can be taken is.</summary>
    public AnimatorTransition[] Transitions { get; init; } = [];

    public StateBehaviour[] Behaviours { get; init; } = [];

    internal static bool AnyLoops(IEnumerable<BlendPoint> clips) => clips.Any(point => point.Clip.WrapMode == WrapMode.Loop);

    internal ClipBlend BlendAt(float value)
    {
        if (_clips.Length == 0)
            return default;

        int upper = 0;
        while (upper < _clips.Length - 1 && _clips[upper].At < value)
            upper++;

        BlendPoint low = _clips[Math.Max(upper - 1, 0)], high = _clips[upper];
        return new ClipBlend(low.Clip, high.Clip, Maths.InverseLerp(low.At, high.At, value));
    }
}

/// <summary>The two clips that a state plays at the moment, and the second's share.</summary>
internal readonly record struct ClipBlend(AnimationClip? First, AnimationClip? Second, float Share)
{
    /// <summary>A state with nothing to play takes a second per pass, so that its exit times still come.</summary>
    public float Length => First != null && Second != null && Maths.Lerp(First.Length, Second.Length, Share) is > 0 and var length
        ? length
        : 1;

    public AnimationClip? Stronger => Share > 0.5f ? Second : First;
}
