namespace Vexa.Engine;

/// <summary>The host's side of <see cref="Screen"/>. Sizes are in pixels and never 0.</summary>
public interface IWindow
{
    Vector2Int Size { get; }

    float Dpi { get; }

    /// <summary>False while nobody can see the window, as when it is minimised or wholly covered.</summary>
    bool IsShown => true;

    Rect SafeArea => new(0, 0, Size.X, Size.Y);

    IReadOnlyList<Rect> Cutouts => [];

    void Resize(Vector2Int size);

    void KeepAwake(bool keepAwake);
}
