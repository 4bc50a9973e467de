namespace fast_ui;

/// <summary>
/// Turns a sprite and a rectangle into quads, one unit per sprite pixel. Positions and UVs are given as (min x, min y, max x,
/// max y). Callers set the shared colour and matrix right before each call.
/// </summary>
public static partial class SpriteDrawHelper
{
    public static Color Color;

    /// <summary>Whether corners go through <see cref="Mat"/>. Fills ignore it.</summary>
    public static bool HasMat;

    public static Matrix4x4 Mat;

    /// <summary>Sets the colour of what is drawn next, and switches the matrix off.</summary>
    public static void Begin(Color next_color) => (Color, HasMat) = (next_color, false);

    public static Vector4 EdgesOf(Rect rect) => new(rect.XMin, rect.YMin, rect.XMax, rect.YMax);

    public static void AddQuad(VertexBuffer vh, Vector4 pos, Vector4 uv)
    {
        if (HasMat)
            vh.AddQuad(Rect.FromEdges(pos.X, pos.Y, pos.Z, pos.W), uv, Mat, Color);
        else
            vh.AddQuad(pos, uv, Color);
    }

    public static void AddQuad(VertexBuffer vh, Vector2 p1, Vector2 p2, Vector2 uv1, Vector2 uv2) =>
        AddQuad(vh, new Vector4(p1.X, p1.Y, p2.X, p2.Y), new Vector4(uv1.X, uv1.Y, uv2.X, uv2.Y));

    /// <summary>
    /// Stretches the sprite. A fixed border samples half a texel further in, away from its neighbours in the atlas.
    /// </summary>
    public static void GenerateSimple(VertexBuffer vh, Vector4 pos, Sprite sprite, bool fix_border)
    {
        var uv = sprite.OuterUv;
        if (fix_border)
        {
            float du = (uv.Z - uv.X) / (2 * sprite.Rect.Width), dv = (uv.W - uv.Y) / (2 * sprite.Rect.Height);
            uv += new Vector4(du, dv, -du, -dv);
        }

        AddQuad(vh, pos, uv);
    }

    public static void GenerateSimple(VertexBuffer vh, Rect rect, Sprite sprite, bool fix_border) =>
        GenerateSimple(vh, GetDrawingDimensions(sprite, rect), sprite, fix_border);

    public static bool HasBorder(Vector4 border) => border.LengthSquared > 0;

    /// <summary>Where a trimmed sprite goes for the untrimmed picture to fill the rectangle.</summary>
    public static Vector4 GetDrawingDimensions(Sprite sprite, Rect rect)
    {
        float width = MathF.Round(sprite.Rect.Width), height = MathF.Round(sprite.Rect.Height);
        var padding = sprite.Padding;
        return new Vector4(
            rect.X + rect.Width * (padding.X / width),
            rect.Y + rect.Height * (padding.Y / height),
            rect.X + rect.Width * ((width - padding.Z) / width),
            rect.Y + rect.Height * ((height - padding.W) / height));
    }

    /// <summary>Shrinks opposite borders that do not fit into the rectangle until they just meet.</summary>
    public static void GetAdjustedBorders(ref Vector4 border, Rect rect)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            float sum = border[axis] + border[axis + 2], size = rect.Size[axis];
            if (sum == 0 || size >= sum)
                continue;

            border[axis] *= size / sum;
            border[axis + 2] *= size / sum;
        }
    }
}
