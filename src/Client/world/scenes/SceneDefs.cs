namespace vexa_scene;

[Script]
public enum SceneState
{
    None,

    /// <summary>The scene's files are being read.</summary>
    LoadBundle,

    /// <summary>The engine is making its objects.</summary>
    LoadScene,
    Done,
    Error,
}

/// <summary>The names of the root objects that the client looks for in a scene. Any may be missing.</summary>
public static class SceneDefs2
{
    public const string DIR_LIGHT = "Directional Light";
    public const string MAIN_CAMERA = "Main Camera";
    public const string SMALL_MAP_CAMERA = "Small Map Camera";
    public const string MAP_MASK = "MapMask";
    public const string WATER = "Water";
}

/// <summary>Keywords of the scene shaders.</summary>
public static class ShaderDefs
{
    public const string KW_WIND = "_WIND";

    public static void Foo() { }
}
