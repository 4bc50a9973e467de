namespace vexa_scene;

/// <summary>A scene and the bundles that it needs, as a configuration text lists them.</summary>
public sealed class SceneConfig
{
    public string? Name;
    public List<string>? deps;
}
