using standard;

namespace fast_ui;

/// <summary>
/// The geometry of one draw call: quads of four vertices and six indices, of one graphic or of several in a row.
/// </summary>
public sealed partial class VertexBuffer(DrawFlags flags)
{
    public const int VertsPerQuad = 4;
    public const int IndicesPerQuad = 6;

    private const int InitialCapacity = 32;
    private const float MinSquaredLength = 1e-10f;

    private readonly DrawFlags _draw_flags = flags;
    private readonly BufferList<Vector3> _poss = new(InitialCapacity);
    private readonly BufferList<Color32> _colors = new(InitialCapacity);
    private readonly BufferList<Vector2> _uv0s = new(InitialCapacity);
    private readonly BufferList<int> _tris = new(InitialCapacity);
    private int _gs_vert_count;
    private int _gs_tri_count;
    private bool _has_offset;
    private Vector3 _offset;

    public int VCount => _poss.Count;

    /// <summary>The index that the next vertex gets.</summary>
    public int CurrentVertexId => _poss.Count;

    /// <summary>The first vertex of the current graphic.</summary>
    public int GraphicVertexId => _gs_vert_count;

    public DrawFlags DrawFlags => _draw_flags;

    private static ReadOnlySpan<byte> QuadCorners => [0, 1, 2, 0, 2, 3];

    public BufferList<Vector3> GetPosList() => _poss;

    public BufferList<Vector2> GetUVList() => _uv0s;

    public BufferList<Color32> GetColorList() => _colors;

    public BufferList<int> GetTrisList() => _tris;

    public void Clear()
    {
        _gs_vert_count = _gs_tri_count = 0;
        ClearGraphic();
        SetOffset(Vector3.Zero);
    }

    /// <summary>Marks where the next graphic's geometry begins.</summary>
    public void BeginGraphic() => (_gs_vert_count, _gs_tri_count) = (_poss.Count, _tris.Count);

    /// <summary>Removes what was added since <see cref="BeginGraphic"/>.</summary>
    public void ClearGraphic()
    {
        _poss.KeepCount(_gs_vert_count);
        _colors.KeepCount(_gs_vert_count);
        _uv0s.KeepCount(_gs_vert_count);
        _tris.KeepCount(_gs_tri_count);
    }

    /// <summary>Moves the vertices that are added from now on.</summary>
    public void SetOffset(Vector3 offset) => (_offset, _has_offset) = (offset, offset.LengthSquared >= MinSquaredLength);

    public void AddOffset(Vector3 add) => SetOffset(_offset + add);

    public void AddVert(in CanvasVertex v) => AddVert(v.Position, v.Color, v.Uv);

    public void AddVert(Vector3 pos, Color32 color, Vector2 uv) => Append(_has_offset ? pos + _offset : pos, color, uv);

    public void AddTriangle(int a, int b, int c)
    {
        _tris.Add(a);
        _tris.Add(b);
        _tris.Add(c);
    }

    /// <summary>The two triangles of the quad that begins at vertex <paramref name="v"/>.</summary>
    public void AddTriangleQuad(int v)
    {
        foreach (int corner in QuadCorners)
            _tris.Add(v + corner);
    }

    /// <summary>A quad, clockwise from its lower left corner. <paramref name="uv"/> is x min, y min, x max, y max.</summary>
    public void AddQuad(Rect rc, Vector4 uv, Color32 color) =>
        AddQuad(new Vector4(rc.XMin, rc.YMin, rc.XMax, rc.YMax), uv, color);

    /// <summary>The same with the rectangle given by its edges, as <paramref name="uv"/> is.</summary>
    public void AddQuad(Vector4 rc, Vector4 uv, Color32 color) =>
        AddCorners(new Vector2(rc.X, rc.Y), new Vector2(rc.X, rc.W), new Vector2(rc.Z, rc.W), new Vector2(rc.Z, rc.Y), uv, color);

    public void AddQuad(Rect rc, Vector4 uv, in Matrix4x4 mat, Color32 color) => AddCorners(
        mat.TransformPoint(rc.Min),
        mat.TransformPoint(new Vector2(rc.XMin, rc.YMax)),
        mat.TransformPoint(rc.Max),
        mat.TransformPoint(new Vector2(rc.XMax, rc.YMin)),
        uv,
        color);

    public void AddQuad(ReadOnlySpan<Vector2> pos_arr, ReadOnlySpan<Vector2> uv_arr, Color32 color)
    {
        AddTriangleQuad(VCount);
        for (int i = 0; i < VertsPerQuad; i++)
            AddVert(pos_arr[i], color, uv_arr[i]);
    }

    public void AddQuad(ReadOnlySpan<CanvasVertex> arr, int idx)
    {
        AddTriangleQuad(VCount);
        foreach (ref readonly CanvasVertex vertex in arr.Slice(idx, VertsPerQuad))
            AddVert(vertex);
    }

    public void AddQuadList(ReadOnlySpan<Rect> rc_arr, int rc_num, Vector4 uv, Color32 color)
    {
        foreach (Rect rect in rc_arr[..rc_num])
            AddQuad(rect, uv, color);
    }

    /// <summary>Adds the quads among the first <paramref name="vert_size"/> vertices, without the transparent ones.</summary>
    public void AddQuadList(ReadOnlySpan<CanvasVertex> vert_arr, int vert_size)
    {
        for (int i = 0; i + VertsPerQuad <= vert_size; i += VertsPerQuad)
        {
            if (vert_arr[i].Color.A != 0)
                AddQuad(vert_arr, i);
        }
    }

    public void FillMesh(Mesh mesh)
    {
        mesh.Clear();
        if (_tris.Count == 0)
            return;

        CopyVerticesTo(mesh);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(_tris.Items);
    }

    /// <summary>A hook for tools. It writes nothing in the game.</summary>
    public void Dump(EditorLog log) { }

    internal static int IndexCountOf(int vertices) => vertices / VertsPerQuad * IndicesPerQuad;

    internal void CopyVerticesTo(Mesh mesh)
    {
        mesh.SetPositions(_poss.Items);
        mesh.SetColors32(_colors.Items);
        mesh.SetUvs(_uv0s.Items);
    }

    private void AddCorners(
        Vector3 lowerLeft, Vector3 upperLeft, Vector3 upperRight, Vector3 lowerRight, Vector4 uv, Color32 color)
    {
        AddTriangleQuad(VCount);
        AddVert(lowerLeft, color, new Vector2(uv.X, uv.Y));
        AddVert(upperLeft, color, new Vector2(uv.X, uv.W));
        AddVert(upperRight, color, new Vector2(uv.Z, uv.W));
        AddVert(lowerRight, color, new Vector2(uv.Z, uv.Y));
    }

    private void Append(Vector3 position, Color32 color, Vector2 uv)
    {
        _poss.Add(position);
        _colors.Add(color);
        _uv0s.Add(uv);
    }
}
