namespace Vexa.Engine;

/// <summary>Sprites that were packed together, found by name.</summary>
public sealed class SpriteAtlas(IEnumerable<Sprite> sprites) : EngineObject
{
    public IReadOnlyList<Sprite> Sprites { get; } = [.. sprites];

    public Sprite? GetSprite(string name) => Sprites.FirstOrDefault(sprite => sprite.Name == name);
}
