/// <summary>Marks the objects of a scenario.</summary>
public sealed class ScenarioBehaviour : Component;
