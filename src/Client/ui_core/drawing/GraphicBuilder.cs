/*
 * Adds a material and a vertex buffer in step for each request, so that material i draws sub-mesh
 * i, and fills one reused mesh on demand.
 */
namespace fast_ui;

/// <summary>The plain builder: every request is a draw call of its own.</summary>
public sealed class GraphicBuilder : IGraphicBuilder
{
    private readonly List<Material> _mat_list = [];
    private readonly VertexBufferBuilder _vbb = new();
    private Mesh? _tmp_mesh;
    private bool _has_gen_mesh;

    public bool HasAnim { get; set; }

    private Mesh Mesh => _tmp_mesh != null ? _tmp_mesh : _tmp_mesh = GraphicBuilderUtils.CreateMesh();

    public VertexBuffer AddDrawCall(Material mat_raw, Texture tex, DrawFlags flags)
    {
        _mat_list.Add(MaterialManager.GetRenderMaterial(tex, mat_raw));
        VertexBuffer buffer = VertexBufferCache.Instance.Alloc(flags);
        _vbb.AddBuffer(buffer);
        return buffer;
    }

    public Mesh GetMesh()
    {
        // Filled once until Clear, so vertices appended after the first call do not reach the
        // mesh.
        if (!_has_gen_mesh)
            _vbb.FillMesh(Mesh);

        _has_gen_mesh = true;
        return Mesh;
    }

    public List<Material> GetMaterials() => _mat_list;

    public void Clear()
    {
        _mat_list.Clear();
        _vbb.Clear(add_to_cache: true);
        // Skipped if nothing was generated, since reading the property could create a mesh just to
        // empty it.
        if (_has_gen_mesh)
            Mesh.Clear();

        _has_gen_mesh = false;
    }
}
