using System.Globalization;
using fast_ui;
using standard;

namespace light_ui;

/// <summary>The merged draw calls that make one sub-mesh of a light item.</summary>
public sealed class Batch : IClear
{
    public int index;
    public Texture? tex;
    public Material? mat_raw;
    public Material? mat_render;

    /// <summary>No later draw call may join a batch before this one.</summary>
    public bool nopass;

    private VertexBuffer? _vh;

    public VertexBuffer Buffer => _vh ?? throw new InvalidOperationException("The batch is not in use.");

    public void Init(int index, Texture tex, Material mat_raw, Material mat_render, DrawFlags df)
    {
        (this.index, this.tex, this.mat_raw, this.mat_render) = (index, tex, mat_raw, mat_render);
        _vh = VertexBufferCache.Instance.Alloc(df);
    }

    public void Clear()
    {
        if (_vh != null)
            VertexBufferCache.Instance.Free(_vh);

        (tex, mat_raw, mat_render, nopass, _vh) = (null, null, null, false, null);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{index}, {(mat_render != null ? mat_render.Name : null)}, nopass:{nopass}");
}
