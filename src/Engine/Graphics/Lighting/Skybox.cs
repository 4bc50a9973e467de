namespace Vexa.Engine;

/// <summary>Gives the camera of the same object a sky of its own in place of <see cref="RenderSettings.Skybox"/>.</summary>
public sealed class Skybox : Component
{
    [field: Stored]
    public Material? Material { get; set; }
}
