namespace Vexa.Engine;

/// <summary>An axis-aligned rectangle. Setting an edge keeps the opposite one in place; sizes may be negative.</summary>
public record struct Rect
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height) => (X, Y, Width, Height) = (x, y, width, height);

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect Zero => default;

    public float XMin { readonly get => X; set => (X, Width) = (value, XMax - value); }
    public float YMin { readonly get => Y; set => (Y, Height) = (value, YMax - value); }
    public float XMax { readonly get => X + Width; set => Width = value - X; }
    public float YMax { readonly get => Y + Height; set => Height = value - Y; }

    public Vector2 Min { readonly get => new(XMin, YMin); set => (XMin, YMin) = (value.X, value.Y); }
    public Vector2 Max { readonly get => new(XMax, YMax); set => (XMax, YMax) = (value.X, value.Y); }
    public Vector2 Position { readonly get => new(X, Y); set => (X, Y) = (value.X, value.Y); }
    public Vector2 Size { readonly get => new(Width, Height); set => (Width, Height) = (value.X, value.Y); }
    public Vector2 Center { readonly get => Position + Size / 2; set => Position = value - Size / 2; }

    /// <summary>The same area with sizes that are not negative.</summary>
    public readonly Rect Ordered => new(Vector2.Min(Min, Max), new Vector2(MathF.Abs(Width), MathF.Abs(Height)));

    public static Rect FromEdges(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The lower edges are inside and the upper ones outside, so a negative size contains nothing.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>Rectangles that only touch do not overlap.</summary>
    public readonly bool Overlaps(Rect other) => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The area that both cover; its size is zero if there is none.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        return new Rect(min, Vector2.Max(Vector2.Min(a.Max, b.Max) - min, Vector2.Zero));
    }

    public override readonly string ToString() =>
        FormattableString.Invariant($"(x:{X:F2}, y:{Y:F2}, width:{Width:F2}, height:{Height:F2})");
}
