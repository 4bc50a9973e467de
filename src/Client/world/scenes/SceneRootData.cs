namespace vexa_scene;

/// <summary>On a scene's "MapMask" root: the shaders that scripts show the mask with.</summary>
[Script]
public sealed class MapMaskBehaviour : Behaviour
{
    public Shader? shader_mask;
    public Shader? shader_mask_z;
}

/// <summary>On a scene's "Small Map Camera" root: the picture for the scripts' small map.</summary>
[Script]
public sealed class SmallMapCameraBehaviour : Behaviour
{
    public int width = 128;
    public int height = 128;
    public Texture? tex;
}
