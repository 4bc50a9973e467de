namespace standard;

/// <summary>A stored text together with the engine objects that it refers to.</summary>
[Stored]
public sealed class DataContainer2
{
    public string? str;
    public EngineObject?[]? objs;
}
