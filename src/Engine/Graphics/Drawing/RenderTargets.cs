namespace Vexa.Engine;

/// <summary>The buffers that are drawn into. With neither a colour nor a depth texture, the screen.</summary>
/// <param name="Color">Receives the colour, and the depth too unless that has a texture of its own.</param>
/// <param name="Depth">The texture whose depth buffer is used.</param>
/// <param name="SecondColor">Receives the fragment program's second output.</param>
public readonly record struct RenderTargets(RenderTexture? Color, RenderTexture? Depth = null, RenderTexture? SecondColor = null)
{
    /// <summary>The texture that gives the size; null for the screen.</summary>
    internal RenderTexture? First => Color != null ? Color : Depth != null ? Depth : null;
}
