namespace Vexa.Engine;

/// <summary>For a component beside a renderer.</summary>
public interface IRendererListener
{
    /// <summary><see cref="Camera.Current"/> is about to draw the renderer. Other cameras may be rendered from here.</summary>
    void OnWillRender()
    {
    }

    /// <summary>The first camera has begun to see the renderer, or the last has ceased to.</summary>
    void OnVisibilityChanged(bool isVisible)
    {
    }
}
