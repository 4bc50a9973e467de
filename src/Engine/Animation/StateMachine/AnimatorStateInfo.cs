namespace Vexa.Engine;

/// <summary>A snapshot of the state that a layer is in. The default one stands for no state.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float length, float normalizedTime)
    {
        _state = state;
        Length = length;
        NormalizedTime = normalizedTime;
    }

    public string Name => _state?.Name ?? "";

    /// <summary>The <see cref="Animator.HashOf"/> of the name.</summary>
    public int NameHash => _state?.NameHash ?? 0;

    /// <summary>The seconds that one pass takes at the state's own speed.</summary>
    public float Length { get; }

    /// <summary>Passes played. It grows past 1 whether or not the state loops.</summary>
    public float NormalizedTime { get; }

    public bool IsName(string name) => _state != null && _state.Name == name;
}
