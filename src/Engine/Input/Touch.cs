namespace Vexa.Engine;

/// <summary>
/// One finger in one frame. Positions are pixels from the bottom left; the delta is the way since the last frame.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    /// <summary>Whether this is the finger's last frame.</summary>
    public bool IsLifted => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}

/// <summary>Scripts know the phases by these numbers.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Cancelled = 4,
}
