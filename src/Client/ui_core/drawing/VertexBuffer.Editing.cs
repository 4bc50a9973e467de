using standard;

namespace fast_ui;

// What text and the post-processors do to geometry that is already there.
public sealed partial class VertexBuffer
{
    private const float FadeExponent = 0.45f;

    private static Pool<VertBuffInfo> SPool => field ??= new Pool<VertBuffInfo>("VertexBuffer.buffInfo");

    /// <summary>The current graphic's quads, or null if it has none. Hand it back with <see cref="ReleaseBuffInfo"/>.</summary>
    public VertBuffInfo? GetBuffInfo()
    {
        if (VCount <= _gs_vert_count)
            return null;

        VertBuffInfo info = SPool.Get();
        info.vert_start = _gs_vert_count;
        info.vert_count = VCount - _gs_vert_count;
        info.tri_start = IndexCountOf(_gs_vert_count);
        return info;
    }

    public void ReleaseBuffInfo(VertBuffInfo? info) => SPool.Release(ref info);

    /// <summary>
    /// Fades the last glyphs out from left to right. A glyph's first vertex is on its left and its second on its right.
    /// </summary>
    public void Fadeout(int num_quads)
    {
        int first = VCount - VertsPerQuad * num_quads;
        float left = _poss[first].X, right = _poss[VCount - VertsPerQuad + 1].X;
        for (int i = first; i < VCount; i++)
        {
            float fade = MathF.Pow(Maths.InverseLerp(left, right, _poss[i].X), FadeExponent);
            _colors[i].A = (byte)Maths.Lerp(_colors[i].A, 0, fade);
        }
    }

    /// <summary>Colours the first two and the last two vertices of each quad of the current graphic.</summary>
    public void SetGradient(Color32 c1, Color32 c2)
    {
        for (int i = _gs_vert_count; i + VertsPerQuad <= VCount; i += VertsPerQuad)
            (_colors[i], _colors[i + 1], _colors[i + 2], _colors[i + 3]) = (c1, c1, c2, c2);
    }

    /// <summary>Makes room for so many more vertices in one step.</summary>
    public void ExpandVertexCapacity(int add)
    {
        int needed = VCount + add;
        _poss.EnsureCapacity(needed);
        _colors.EnsureCapacity(needed);
        _uv0s.EnsureCapacity(needed);
    }

    /// <summary>Appends a moved and recoloured copy of a run of vertices, without triangles.</summary>
    public void DulicateVerties(int start, int end, Color32 color, Vector3 off)
    {
        for (int i = start; i < end; i++)
            Append(_poss[i] + off, color, _uv0s[i]);
    }

    /// <summary>
    /// Inserts the triangles for a run of quads at <paramref name="tpos"/>, so they are drawn below what follows.
    /// </summary>
    public void InsertTriangles(int tpos, int vstart, int vcount)
    {
        Span<int> indices = _tris.InsertGap(tpos, IndexCountOf(vcount));
        for (int i = 0; i < indices.Length; i++)
            indices[i] = vstart + i / IndicesPerQuad * VertsPerQuad + QuadCorners[i % IndicesPerQuad];
    }

    /// <summary>Whether any three consecutive vertices of a run span an area.</summary>
    public bool IsVertsCanSee(int fromIndex, int toIndex)
    {
        if (toIndex < fromIndex + 2)
            return false;

        if (toIndex >= VCount)
        {
            Log.LogError("over index, myCount:{0} fromIndex:{1} toIndex:{2}", VCount, fromIndex, toIndex);
            return false;
        }

        for (int i = fromIndex; i <= toIndex - 2; i++)
        {
            if (Vector3.Cross(_poss[i + 1] - _poss[i], _poss[i + 2] - _poss[i + 1]).LengthSquared >= MinSquaredLength)
                return true;
        }

        return false;
    }
}
