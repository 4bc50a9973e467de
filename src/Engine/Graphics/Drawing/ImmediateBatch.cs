/*
 * Gathers vertices one by one into lists and draws them as one mesh. Use sets the material and
 * pass, Begin empties the lists, Add stores a vertex with the current colour and UVs, and Draw
 * fills the mesh and sends it to the context. The material, pass, model matrix and UVs carry over
 * from one Begin to the next, while the colour returns to white.
 */
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>The state behind <see cref="Immediate"/>.</summary>
internal sealed class ImmediateBatch
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector2> _uvs2 = [];
    private readonly List<int> _indices = [];
    private readonly Mesh _mesh = new("Immediate") { HideFlags = HideFlags.HiddenAndTransient };
    private ImmediateShape _shape;
    private Material? _material;
    private int _pass;

    public Stack<(Matrix4x4 Model, Matrix4x4 View, Matrix4x4 Projection)> Matrices { get; } = new();
    public Matrix4x4 Model { get; set; } = Matrix4x4.Identity;
    public Color Color { get; set; } = Color.White;
    public Vector2 Uv { get; set; }
    public Vector2 Uv2 { get; set; }

    public void Use(Material material, int pass) => (_material, _pass) = (material, pass);

    public void Begin(ImmediateShape shape)
    {
        _shape = shape;
        Color = Color.White;
        _positions.Clear();
        _colors.Clear();
        _uvs.Clear();
        _uvs2.Clear();
        _indices.Clear();
    }

    public void Add(Vector3 position)
    {
        // The new vertex's index. Triangles are made only when their last vertex arrives, so an
        // unfinished shape at the end adds no indices.
        var last = _positions.Count;
        _positions.Add(position);
        _colors.Add(Color);
        _uvs.Add(Uv);
        _uvs2.Add(Uv2);
        switch (_shape)
        {
            case ImmediateShape.Triangles when last % 3 == 2:
                _indices.AddRange(last - 2, last - 1, last);
                break;
            case ImmediateShape.TriangleStrip when last >= 2:
                // Every other triangle of a strip would face the other way, so odd ones swap their
                // first two corners: vertex 2 gives 0, 1, 2 and vertex 3 gives 2, 1, 3.
                _indices.AddRange(last - 2 + last % 2, last - 1 - last % 2, last);
                break;
            case ImmediateShape.Quads when last % 4 == 3:
                // Splits the quad along the diagonal from its first corner to its third, so
                // corners must be given in order around it.
                _indices.AddRange(last - 3, last - 2, last - 1, last - 3, last - 1, last);
                break;
        }
    }

    public void Draw(DrawContext context)
    {
        _mesh.SetPositions(CollectionsMarshal.AsSpan(_positions));
        _mesh.SetColors(CollectionsMarshal.AsSpan(_colors));
        _mesh.SetUvs(CollectionsMarshal.AsSpan(_uvs));
        _mesh.SetUvs2(CollectionsMarshal.AsSpan(_uvs2));
        _mesh.SetTriangles(CollectionsMarshal.AsSpan(_indices));
        Draw(context, _mesh, Model, 0);
    }

    public void Draw(DrawContext context, Mesh mesh, in Matrix4x4 matrix, int subMesh)
    {
        // Without a material from Use, nothing is drawn.
        if (_material != null)
            context.Draw(new DrawItem(mesh, _material, matrix) { SubMesh = subMesh }, _pass);
    }
}
