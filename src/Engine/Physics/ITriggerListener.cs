namespace Vexa.Engine;

/// <summary>
/// A component that hears when a collider of its object begins or ceases to overlap another. One of the two must be a trigger,
/// and one must be a <see cref="CharacterCapsule"/> or belong to a <see cref="KinematicBody"/>, whose object is told too.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    /// <summary>Does not come when the overlap ends because one of the two was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
