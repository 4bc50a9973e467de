/*
 * Collects an item's draw calls into batches and turns them into one mesh with a matching material
 * list. AddDrawCall hands out the buffer to fill, GetMesh and GetMaterials give the result, and
 * Clear must come before the next item, because the lists and the mesh are reused.
 */
using fast_ui;
using standard;

namespace light_ui;

/// <summary>The builder of light items. It merges the draw calls that have the same material and texture.</summary>
public sealed class GraphicBuilderEx : IGraphicBuilder
{
    /// <summary>Where the node that is being built lies within the item.</summary>
    public Vector3 offset;

    private readonly List<Batch> _batch_list = [];
    /// <summary>
    /// Kept in step with _batch_list: entry i is the render material of batch i.
    /// </summary>
    private readonly List<Material> _mat_list = [];
    private readonly VertexBufferBuilder _vbb = new();
    private Mesh? _tmp_mesh;
    private bool _has_gen_mesh;

    public bool HasAnim { get; set; }

    public int BatchCount => _batch_list.Count;

    private static Pool<Batch> SBatchPool => field ??= new Pool<Batch>("GraphicBuilderEx.s_batch_pool");

    private Mesh Mesh => _tmp_mesh != null ? _tmp_mesh : _tmp_mesh = GraphicBuilderUtils.CreateMesh();

    public VertexBuffer AddDrawCall(Material mat_raw, Texture tex, DrawFlags flags)
    {
        bool isBarrier = (flags & DrawFlags.NoPass) != 0;
        Batch batch = (isBarrier ? null : FindBatch(mat_raw, tex)) ?? AddBatch(mat_raw, tex, flags);
        batch.nopass |= isBarrier;
        // Set on each call, since a merged batch can take vertices from nodes at different
        // offsets.
        batch.Buffer.SetOffset(offset);
        return batch.Buffer;
    }

    public Mesh GetMesh()
    {
        // Once the mesh is built, later draw calls are not added to it.
        if (_has_gen_mesh)
            return Mesh;

        _vbb.Clear(add_to_cache: false);
        foreach (Batch batch in _batch_list)
            _vbb.AddBuffer(batch.Buffer);

        _vbb.FillMesh(Mesh);
        _has_gen_mesh = true;
        return Mesh;
    }

    public List<Material> GetMaterials() => _mat_list;

    public void Clear()
    {
        _vbb.Clear(add_to_cache: false);
        SBatchPool.ReleaseRange(_batch_list);
        _mat_list.Clear();
        if (_has_gen_mesh)
            Mesh.Clear();

        _has_gen_mesh = false;
    }

    private Batch? FindBatch(Material material, Texture texture)
    {
        // Searches back from the newest batch and stops at a barrier, so that a later call cannot
        // slip beneath it by joining an older batch. The barrier batch itself is compared first
        // and can still be joined.
        for (int i = _batch_list.Count - 1; i >= 0; i--)
        {
            Batch batch = _batch_list[i];
            if (batch.mat_raw == material && batch.tex == texture)
                return batch;
            if (batch.nopass)
                break;
        }

        return null;
    }

    private Batch AddBatch(Material material, Texture texture, DrawFlags flags)
    {
        Material forRendering = MaterialManager.GetRenderMaterial(texture, material);
        Batch batch = SBatchPool.Get();
        batch.Init(_batch_list.Count, texture, material, forRendering, flags);
        _batch_list.Add(batch);
        _mat_list.Add(forRendering);
        return batch;
    }
}
