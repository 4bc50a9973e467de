/*
 * Stores a corner and a size as integers and derives the edges, the centre and the hit tests from
 * them. Edge setters write back into those four fields, so the derived values cannot go stale.
 * Equality compares the stored fields, so one area written with a positive and with a negative
 * size counts as two different values.
 */
namespace Vexa.Engine;

/// <summary>
/// A rectangle of whole pixels or cells. Setting an edge keeps the opposite one in place; sizes may be negative.
/// </summary>
public record struct RectInt
{
    public int X;
    public int Y;
    public int Width;
    public int Height;

    public RectInt(int x, int y, int width, int height) => (X, Y, Width, Height) = (x, y, width, height);

    public RectInt(Vector2Int position, Vector2Int size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// The right side is evaluated before either field changes, so XMax still reads the old edge:
    /// with X 2 and Width 5, setting 4 gives X 4 and Width 3, and XMax stays 7.
    /// </summary>
    public int XMin { readonly get => X; set => (X, Width) = (value, XMax - value); }
    public int YMin { readonly get => Y; set => (Y, Height) = (value, YMax - value); }
    public int XMax { readonly get => X + Width; set => Width = value - X; }
    public int YMax { readonly get => Y + Height; set => Height = value - Y; }

    public Vector2Int Min { readonly get => new(XMin, YMin); set => (XMin, YMin) = (value.X, value.Y); }
    public Vector2Int Max { readonly get => new(XMax, YMax); set => (XMax, YMax) = (value.X, value.Y); }
    /// <summary>
    /// Moves the rectangle and keeps its size, whereas setting Min resizes it.
    /// </summary>
    public Vector2Int Position { readonly get => new(X, Y); set => (X, Y) = (value.X, value.Y); }
    public Vector2Int Size { readonly get => new(Width, Height); set => (Width, Height) = (value.X, value.Y); }
    /// <summary>
    /// Dividing by 2f keeps the half cell of an odd size: X 0 and Width 3 give 1.5.
    /// </summary>
    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <inheritdoc cref="Rect.Contains"/>
    public readonly bool Contains(Vector2Int cell) => cell.X >= XMin && cell.X < XMax && cell.Y >= YMin && cell.Y < YMax;

    /// <inheritdoc cref="Rect.Overlaps"/>
    public readonly bool Overlaps(RectInt other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static implicit operator Rect(RectInt rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    public override readonly string ToString() => FormattableString.Invariant($"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
