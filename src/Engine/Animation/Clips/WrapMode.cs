namespace Vexa.Engine;

/// <summary>What happens when time runs past the end of a clip.</summary>
public enum WrapMode
{
    /// <summary>Whatever the clip itself says; <see cref="Once"/> if it says nothing.</summary>
    Default,

    /// <summary>Playback stops and rewinds, leaving the last pose.</summary>
    Once,
    Loop,

    /// <summary>Playback goes on, holding the last pose.</summary>
    ClampForever,
}
