using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>The geometry that one object adds to the canvas above it, in the object's own space.</summary>
public sealed class CanvasElement : Component
{
    private readonly List<CanvasVertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<Range> _subMeshes = [];
    private readonly List<Material?> _materials = [];
    private (Transform? Root, int Version, Matrix4x4 Matrix) _placement;

    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color { get; set => Change(ref field, value); } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>If set, it replaces the main texture of the materials.</summary>
    public Texture? Texture { get; set => Change(ref field, value); }

    /// <summary>While true the element keeps its geometry but is not drawn.</summary>
    public bool IsCulled { get; set; }

    /// <summary>
    /// The visible area in the space of the root canvas, or null for all. An empty one hides the element.
    /// Shaders get it as "_ClipRect" (x min, y min, x max, y max), and their vertices in the same space.
    /// </summary>
    public Rect? ClipRect { get; set => Change(ref field, value); }

    /// <summary>Material i draws sub-mesh i. A sub-mesh without a material is not drawn.</summary>
    public int MaterialCount
    {
        get => _materials.Count;
        set
        {
            CollectionsMarshal.SetCount(_materials, value);
            Version++;
        }
    }

    public ReadOnlySpan<CanvasVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Moves whenever something changes that the batched geometry depends on.</summary>
    internal int Version { get; private set; }

    internal bool HasSomethingToDraw =>
        !IsCulled && _indices.Count > 0 && Alpha > 0 && ClipRect is null or { Width: > 0, Height: > 0 };

    public ReadOnlySpan<int> GetTriangles(int subMesh) => CollectionsMarshal.AsSpan(_indices)[_subMeshes[subMesh]];

    public Material? GetMaterial(int index = 0) => index < _materials.Count ? _materials[index] : null;

    /// <summary>Raises <see cref="MaterialCount"/> if the index lies beyond it.</summary>
    public void SetMaterial(Material? material, int index = 0)
    {
        MaterialCount = Math.Max(MaterialCount, index + 1);
        _materials[index] = material;
    }

    /// <summary>
    /// Copies the positions, colours, first texture coordinates and triangles, so the mesh may be reused at once.
    /// </summary>
    public void SetMesh(Mesh mesh)
    {
        ClearGeometry();
        var positions = mesh.Positions;
        var colors = mesh.Colors32;
        var uvs = mesh.Uvs;
        ListRoom.Make(_vertices, positions.Length);
        ListRoom.Make(_indices, IndexCount(mesh));
        ListRoom.Make(_subMeshes, mesh.SubMeshCount);
        for (int i = 0; i < positions.Length; i++)
        {
            var color = i < colors.Length ? colors[i] : Color32.White;
            _vertices.Add(new CanvasVertex(positions[i], color, i < uvs.Length ? uvs[i] : default));
        }

        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            int start = _indices.Count;
            _indices.AddRange(mesh.GetTriangles(i));
            _subMeshes.Add(start.._indices.Count);
        }
    }

    private static int IndexCount(Mesh mesh)
    {
        int count = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
            count += mesh.GetTriangles(i).Length;
        return count;
    }

    /// <summary>Drops the geometry, the materials and the texture. Colour, clip and culling stay.</summary>
    public void Clear()
    {
        ClearGeometry();
        _materials.Clear();
        Texture = null;
    }

    internal Matrix4x4 MatrixTo(Transform root)
    {
        int version = Transform.Version;
        if (_placement.Root != root || _placement.Version != version)
            _placement = (root, version, Canvas.MatrixBetween(Transform, root));
        return _placement.Matrix;
    }

    private void ClearGeometry()
    {
        _vertices.Clear();
        _indices.Clear();
        _subMeshes.Clear();
        Version++;
    }

    private void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        setting = value;
        Version++;
    }
}
