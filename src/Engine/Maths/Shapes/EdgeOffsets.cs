namespace Vexa.Engine;

/// <summary>A padding, margin or border: one distance in pixels for each edge of a rectangle.</summary>
public record struct EdgeOffsets
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public EdgeOffsets(int left, int right, int top, int bottom) => (Left, Right, Top, Bottom) = (left, right, top, bottom);

    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
}
