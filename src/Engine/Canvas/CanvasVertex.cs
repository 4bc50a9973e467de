namespace Vexa.Engine;

/// <summary>A vertex of two-dimensional geometry: a corner of a glyph, an image or a control.</summary>
public struct CanvasVertex(Vector3 position, Color32 color, Vector2 uv)
{
    public Vector3 Position = position;
    public Color32 Color = color;
    public Vector2 Uv = uv;
}
