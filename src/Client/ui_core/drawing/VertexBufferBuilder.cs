namespace fast_ui;

/// <summary>Joins the buffers of one build into a mesh, each as a sub-mesh.</summary>
public sealed class VertexBufferBuilder
{
    private readonly List<VertexBuffer> _list = [];

    // Where several buffers are joined; kept, so that a warm build allocates nothing.
    private readonly VertexBuffer _joined = new(DrawFlags.None);

    public int Count => _list.Count;

    public static void CopyTo<T>(BufferList<T> dst, int dst_pos, BufferList<T> list) => dst.InsertRange(dst_pos, list.Items);

    public void AddBuffer(VertexBuffer vb) => _list.Add(vb);

    /// <param name="add_to_cache">False when the buffers belong to someone else.</param>
    public void Clear(bool add_to_cache)
    {
        for (int i = 0; add_to_cache && i < _list.Count; i++)
            VertexBufferCache.Instance.Free(_list[i]);

        _list.Clear();
    }

    /// <summary>Indices are rebased in place, so the buffers are spent afterwards.</summary>
    public void FillMesh(Mesh mesh)
    {
        mesh.Clear();
        VertexBuffer vertices = _list is [var only] ? only : JoinVertices();
        if (vertices.VCount == 0)
            return;

        vertices.CopyVerticesTo(mesh);
        mesh.SubMeshCount = _list.Count;
        for (int i = 0, first = 0; i < _list.Count; first += _list[i++].VCount)
        {
            Span<int> indices = _list[i].GetTrisList().Items;
            foreach (ref int index in indices)
                index += first;

            mesh.SetTriangles(indices, i);
        }
    }

    private VertexBuffer JoinVertices()
    {
        _joined.Clear();
        foreach (VertexBuffer buffer in _list)
        {
            int end = _joined.VCount;
            CopyTo(_joined.GetPosList(), end, buffer.GetPosList());
            CopyTo(_joined.GetColorList(), end, buffer.GetColorList());
            CopyTo(_joined.GetUVList(), end, buffer.GetUVList());
        }

        return _joined;
    }
}
