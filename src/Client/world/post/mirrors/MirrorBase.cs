/// <summary>
/// A flat mirror through its object's origin that faces along its up vector. Its material gets the reflection as
/// "_ReflectionTex", to be read at each pixel's place on the screen.
/// </summary>
public abstract class MirrorBase : Behaviour
{
    public int m_TextureSize = 256;
    public int m_ReflectLayers = Layers.Everything;
    public bool m_DisablePixelLights = true;

    /// <summary>Lifts the plane a little, so that the mirror and what merely touches it from behind are cut away.</summary>
    public float m_ClipPlaneOffset = 0.07f;

    /// <summary>The step of the blur, in texels of the reflection.</summary>
    public float blur;

    /// <summary>Blurs the reflection; null for a sharp one.</summary>
    public Material? reflectionMaterial;
}
