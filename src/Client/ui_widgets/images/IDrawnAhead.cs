namespace fast_ui;

/// <summary>
/// What draws a raw image's picture itself, as a preview room's camera does. A panel built unseen has it draw once ahead,
/// so that the image's first showing makes nothing that a later one does not.
/// </summary>
public interface IDrawnAhead
{
    void DrawAhead();
}
