namespace Vexa.Engine;

/// <summary>Adds draws to cameras without being a renderer, as a canvas does. See <see cref="Graphics.AddSource"/>.</summary>
public interface IDrawSource
{
    /// <summary>Called for every camera that renders. Items on layers that the camera does not see are dropped.</summary>
    void Submit(Camera camera, DrawQueue queue);
}

/// <summary>Draws onto the screen after all cameras. See <see cref="Graphics.AddOverlay"/>.</summary>
public interface IOverlay
{
    /// <summary>A higher order is drawn later.</summary>
    int OverlayOrder { get; }

    /// <summary>
    /// Draws with <see cref="Graphics.DrawNow"/>. World space is the screen in pixels, from the bottom left. Colours and
    /// textures are blended as they are stored, in sRGB.
    /// </summary>
    void DrawOverlay();
}
