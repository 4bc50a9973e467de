namespace Vexa.Engine;

/// <summary>
/// The last element of a sheet that hides whatever lies under it: an opaque picture on one rectangle, drawn at full alpha
/// by a shader that says its alpha is the picture's times the vertex colour's (<c>tag CanvasAlpha Picture</c>) and that
/// takes its blend weights from <c>_SrcBlend</c> and <c>_DstBlend</c>. Elements listed before it that lie wholly within
/// its rectangle, in its plane, are left out of the batches, and the cover itself is drawn without blending, which gives
/// each of its pixels the same colour: a background picture over a fill costs one full-screen layer, not two blended.
/// An element that is clear at every vertex, in such a shader with its own blending, changes nothing and is left out too.
/// </summary>
internal readonly struct CanvasCover
{
    public const string AlphaTag = "CanvasAlpha", PictureAlpha = "Picture";

    // Canvas units; elements of one plane lie at the same depth to well within this.
    private const float Tolerance = 1e-3f;
    private const int AllCorners = 15;

    private static readonly PropertyKey s_sourceBlend = "_SrcBlend", s_targetBlend = "_DstBlend";

    private readonly Rect _area;
    private readonly float _plane;

    private CanvasCover(int index, Rect area, float plane) => (Index, _area, _plane) = (index, area, plane);

    /// <summary>The cover's place in the sheet's list, or -1 if nothing in it covers.</summary>
    public int Index { get; }

    public static CanvasCover FindLast(ReadOnlySpan<CanvasSheet.Entry> entries, Transform root)
    {
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            if (Covers(entries[i], root, out var area, out float plane))
                return new CanvasCover(i, area, plane);
        }
        return new CanvasCover(-1, default, 0);
    }

    /// <summary>The texture that the element's first material draws it with.</summary>
    public static Texture? PictureOf(CanvasElement element) =>
        element.Texture != null ? element.Texture
        : element.MaterialCount > 0 && element.GetMaterial(0).OrNull() is { } material ? material.MainTexture : null;

    /// <summary>
    /// Whether the element changes no pixel: each of its materials' alpha is the vertex colour's times something, whatever
    /// keywords are on, and every vertex is clear, which a blend by the source's alpha leaves as it was.
    /// </summary>
    public static bool IsClear(CanvasElement element)
    {
        for (int i = 0; i < element.SubMeshCount; i++)
        {
            if (element.GetMaterial(i).OrNull() is { } material && !IsBlendedByAlpha(material))
                return false;
        }
        foreach (ref readonly var vertex in element.Vertices)
        {
            if (vertex.Color.A != 0)
                return false;
        }
        return true;
    }

    /// <summary>Sets a batch's blend weights to those of drawing without blending.</summary>
    public static void DrawWithoutBlending(PropertyBlock properties)
    {
        properties.SetFloat(s_sourceBlend, (int)BlendWeight.One);
        properties.SetFloat(s_targetBlend, (int)BlendWeight.Zero);
    }

    /// <summary>Whether every vertex of the element lies within the cover's rectangle and in its plane.</summary>
    public bool Hides(CanvasElement element, Transform root)
    {
        if (Index < 0)
            return false;
        var matrix = element.MatrixTo(root);
        foreach (ref readonly var vertex in element.Vertices)
        {
            var place = matrix.TransformPoint(vertex.Position);
            if (MathF.Abs(place.Z - _plane) > Tolerance || place.X < _area.XMin - Tolerance || place.X > _area.XMax + Tolerance
                || place.Y < _area.YMin - Tolerance || place.Y > _area.YMax + Tolerance)
                return false;
        }
        return true;
    }

    private static bool Covers(in CanvasSheet.Entry entry, Transform root, out Rect area, out float plane)
    {
        (area, plane) = (default, 0);
        var element = entry.Element;
        if (element.Color.A * entry.GroupAlpha < 1 || element.SubMeshCount != 1
            || element.GetMaterial(0).OrNull() is not { } material || !IsPictureAlpha(material)
            || PictureOf(element).OrNull() is not Texture2D { IsOpaque: true } || !IsOneRectangle(element, root, out area, out plane))
            return false;
        return element.ClipRect is not { } clip
            || clip.XMin <= area.XMin && clip.YMin <= area.YMin && clip.XMax >= area.XMax && clip.YMax >= area.YMax;
    }

    private static bool IsPictureAlpha(Material material) => material.Keywords.Count == 0 && IsBlendedByAlpha(material);

    private static bool IsBlendedByAlpha(Material material) =>
        material.GetTag(AlphaTag) == PictureAlpha && material.HasProperty(s_sourceBlend) && material.HasProperty(s_targetBlend)
        && !material.Values.Has(s_sourceBlend) && !material.Values.Has(s_targetBlend);

    /// <summary>
    /// Whether the element is two front-facing triangles that fill the rectangle of its four opaque vertices, which is
    /// upright in the root's space: each vertex is another corner of it, and the triangles share a diagonal.
    /// </summary>
    private static bool IsOneRectangle(CanvasElement element, Transform root, out Rect area, out float plane)
    {
        var vertices = element.Vertices;
        var triangles = element.GetTriangles(0);
        (area, plane) = (default, 0);
        if (vertices.Length != 4 || triangles.Length != 6)
            return false;

        var matrix = element.MatrixTo(root);
        Span<Vector3> places = stackalloc Vector3[4];
        Vector2 min = Vector2.PositiveInfinity, max = Vector2.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            if (vertices[i].Color.A != byte.MaxValue)
                return false;
            places[i] = matrix.TransformPoint(vertices[i].Position);
            (min, max) = (Vector2.Min(min, places[i]), Vector2.Max(max, places[i]));
        }
        (area, plane) = (new Rect(min, max - min), places[0].Z);
        if (area.Width <= 0 || area.Height <= 0)
            return false;

        Span<int> corners = stackalloc int[4];
        int seen = 0;
        for (int i = 0; i < 4; i++)
        {
            var place = places[i];
            bool right = MathF.Abs(place.X - max.X) <= Tolerance, top = MathF.Abs(place.Y - max.Y) <= Tolerance;
            if (MathF.Abs(place.Z - plane) > Tolerance || !right && MathF.Abs(place.X - min.X) > Tolerance
                || !top && MathF.Abs(place.Y - min.Y) > Tolerance)
                return false;
            corners[i] = (right ? 1 : 0) | (top ? 2 : 0);
            seen |= 1 << corners[i];
        }
        return seen == AllCorners && ShareADiagonal(triangles, corners)
            && FacesFront(places, triangles[..3]) && FacesFront(places, triangles[3..]);
    }

    /// <summary>
    /// Whether a triangle winds clockwise in the root's space, as front faces do: a mirrored picture winds the other way,
    /// and a material that culls back faces draws nothing of it, which hides nothing.
    /// </summary>
    private static bool FacesFront(ReadOnlySpan<Vector3> places, ReadOnlySpan<int> triangle)
    {
        Vector2 a = places[triangle[0]], b = places[triangle[1]], c = places[triangle[2]];
        return (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0;
    }

    /// <summary>Whether the two triangles, as corners of the rectangle, have exactly two corners in common, and opposite ones.</summary>
    private static bool ShareADiagonal(ReadOnlySpan<int> triangles, ReadOnlySpan<int> corners)
    {
        int first = 0, second = 0;
        for (int i = 0; i < 3; i++)
        {
            if ((uint)triangles[i] >= 4 || (uint)triangles[i + 3] >= 4)
                return false;
            first |= 1 << corners[triangles[i]];
            second |= 1 << corners[triangles[i + 3]];
        }
        int shared = first & second;
        const int LeftBottomAndRightTop = 1 << 0 | 1 << 3, RightBottomAndLeftTop = 1 << 1 | 1 << 2;
        return System.Numerics.BitOperations.PopCount((uint)first) == 3
            && System.Numerics.BitOperations.PopCount((uint)second) == 3
            && shared is LeftBottomAndRightTop or RightBottomAndLeftTop;
    }
}
