namespace Vexa.Engine;

/// <summary>For a component beside a camera. It is called, while enabled, around each render of that camera.</summary>
public interface ICameraListener
{
    /// <summary>Before the camera decides what it sees.</summary>
    void OnPreCull()
    {
    }

    /// <summary>Before drawing. The camera's target may still be changed here.</summary>
    void OnPreRender()
    {
    }

    /// <summary>After drawing and before the image effects. The camera's image is the active target.</summary>
    void OnPostRender()
    {
    }
}

/// <summary>For a component beside a camera that reworks the finished image. Effects run in component order.</summary>
public interface IImageEffect
{
    /// <summary>
    /// Must fill the destination, where null is the screen. The source is never one of the camera's own targets.
    /// </summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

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
