namespace Vexa.Engine;

/// <summary>
/// Marks the colliders of an object and of its descendants as moved by the game, which is what lets them meet triggers. Nothing
/// is simulated: no force or gravity acts on a body.
/// </summary>
public sealed class KinematicBody : Component
{
    /// <summary>
    /// A hint on how fast the body moves, kept for those who set it. Triggers are tested once per fixed step in any mode.
    /// </summary>
    [field: Stored]
    public int DetectionMode { get; set; }
}
