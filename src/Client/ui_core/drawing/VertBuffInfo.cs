namespace fast_ui;

/// <summary>The quads of one graphic within a <see cref="VertexBuffer"/>.</summary>
public sealed class VertBuffInfo
{
    public int vert_start;
    public int vert_count;
    public int tri_start;

    public int VertEnd => vert_start + vert_count;

    public int TriCount => VertexBuffer.IndexCountOf(vert_count);

    public int TriEnd => tri_start + TriCount;
}
