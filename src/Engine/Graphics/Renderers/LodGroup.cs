namespace Vexa.Engine;

/// <summary>Marks an object whose renderers are levels of detail of one model. Game code chooses between them.</summary>
public sealed class LodGroup : Component;
