namespace fast_ui;

/// <summary>
/// A window that the immediate GUI draws over the panels and the scene. A touch that begins on it is its own: it reaches
/// no panel and does not steer the camera.
/// </summary>
public interface IInputOverlay
{
    /// <summary>Whether the window lies under a point, in pixels from the bottom left of the screen.</summary>
    bool Covers(Vector2 position);
}
