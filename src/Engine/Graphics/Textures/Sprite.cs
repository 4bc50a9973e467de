namespace Vexa.Engine;

/// <summary>A rectangle of a texture, with a pivot and a border for slicing. Edges are listed left, bottom, right, top.</summary>
public sealed class Sprite : EngineObject
{
    /// <param name="texture">The texture that holds the picture.</param>
    /// <param name="rect">The picture's place in the texture, in pixels.</param>
    /// <param name="pivot">From (0, 0) at the rectangle's bottom left to (1, 1) at its top right.</param>
    /// <param name="pixelsPerUnit">How many pixels make one world unit.</param>
    /// <param name="border">The edges that slicing does not stretch, in pixels.</param>
    /// <param name="padding">The empty edges of <paramref name="rect"/> that were trimmed off when it was packed.</param>
    public Sprite(
        Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100, Vector4 border = default,
        Vector4 padding = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Texture = texture;
        Rect = rect;
        Pivot = new Vector2(pivot.X * rect.Width, pivot.Y * rect.Height);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Padding = padding;
    }

    /// <summary>The whole of a texture, with the pivot in the middle.</summary>
    public Sprite(Texture2D texture)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) => Name = texture.Name;

    public Texture2D Texture { get; }
    public Rect Rect { get; }

    /// <summary>In pixels from the bottom left of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public Vector4 Padding { get; }

    /// <summary>The pixels that the texture really holds: <see cref="Rect"/> without the padding.</summary>
    public Rect TextureRect => Inset(Padding);

    public Vector4 OuterUv => ToUv(TextureRect);

    /// <summary>The UVs of the part inside the border.</summary>
    public Vector4 InnerUv => ToUv(Inset(Border));

    /// <summary>The size in world units, placed around the pivot.</summary>
    public Bounds Bounds => new(
        new Vector3(Rect.Width / 2 - Pivot.X, Rect.Height / 2 - Pivot.Y, 0) / PixelsPerUnit,
        new Vector3(Rect.Width, Rect.Height, 0) / PixelsPerUnit);

    protected override EngineObject Duplicate() =>
        new Sprite(Texture, Rect, new Vector2(Pivot.X / Rect.Width, Pivot.Y / Rect.Height), PixelsPerUnit, Border, Padding);

    private Rect Inset(Vector4 edges) =>
        new(Rect.X + edges.X, Rect.Y + edges.Y, Rect.Width - edges.X - edges.Z, Rect.Height - edges.Y - edges.W);

    private Vector4 ToUv(Rect pixels) =>
        new(pixels.XMin / Texture.Width, pixels.YMin / Texture.Height, pixels.XMax / Texture.Width, pixels.YMax / Texture.Height);
}
