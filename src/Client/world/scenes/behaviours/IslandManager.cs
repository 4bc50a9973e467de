/// <summary>Marks the object that holds a scene's islands. It does nothing itself.</summary>
public sealed class IslandManager : Behaviour;
