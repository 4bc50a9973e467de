using static System.Runtime.InteropServices.CollectionsMarshal;

namespace Vexa.Engine;

/// <summary>The scratch space in which particles, lines and trails are turned into triangles, one renderer at a time.</summary>
internal sealed class EffectGeometry
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector2> _edges = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _edges.Clear();
        _indices.Clear();
    }

    /// <summary>Grows the lists to hold that many vertices and indices, for the renderer that builds the most.</summary>
    public void Reserve(int vertices, int indices)
    {
        _positions.EnsureCapacity(vertices);
        _normals.EnsureCapacity(vertices);
        _colors.EnsureCapacity(vertices);
        _uvs.EnsureCapacity(vertices);
        _edges.EnsureCapacity(vertices);
        _indices.EnsureCapacity(indices);
    }

    /// <summary>Adds a vertex. Its edge runs from -1 to 1 across the shape, and lets a shader soften the outline.</summary>
    public void AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv, Vector2 edge)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        _edges.Add(edge);
    }

    /// <summary>Adds triangles whose indices count from the vertex <paramref name="first"/>.</summary>
    public void AddTriangles(int first, ReadOnlySpan<int> indices)
    {
        foreach (int index in indices)
            _indices.Add(first + index);
    }

    public void CopyTo(Mesh mesh)
    {
        mesh.SetPositions(AsSpan(_positions));
        mesh.SetNormals(AsSpan(_normals));
        mesh.SetColors(AsSpan(_colors));
        mesh.SetUvs(AsSpan(_uvs));
        mesh.SetUvs2(AsSpan(_edges));
        mesh.SetTriangles(AsSpan(_indices));
    }
}
