namespace Vexa.Engine;

/// <summary>
/// A component that hears, before <see cref="CharacterCapsule.Move"/> returns, of each surface that its object ran against.
/// </summary>
public interface ICharacterHitListener
{
    void OnCharacterHit(CharacterHit hit);
}

/// <summary>A surface that a character ran against. The normal points towards the character.</summary>
public readonly record struct CharacterHit(Collider Collider, Vector3 Point, Vector3 Normal);
