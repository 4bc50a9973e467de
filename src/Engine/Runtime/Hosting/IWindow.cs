namespace Vexa.Engine;

/// <summary>The host's side of <see cref="Screen"/>. Sizes are in pixels and never 0.</summary>
public interface IWindow
{
    Vector2Int Size { get; }

    float Dpi { get; }

    Rect SafeArea => new(0, 0, Size.X, Size.Y);

    IReadOnlyList<Rect> Cutouts => [];

    void Resize(Vector2Int size);

    void KeepAwake(bool keepAwake);
}
