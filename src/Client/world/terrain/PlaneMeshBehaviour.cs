using System.Diagnostics.CodeAnalysis;
using standard;

namespace vexa_scene;

/// <summary>A behaviour that draws a <see cref="PlaneMeshFilter"/> of its own.</summary>
public abstract class PlaneMeshBehaviour : Behaviour
{
    protected MeshFilter? _mf;
    protected MeshRenderer? _mr;
    protected PlaneMeshFilter? _pfm;

    private Material? _mat;

    /// <summary>Adds the filter and the renderer, to this object or to a new child. Call it once.</summary>
    [MemberNotNull(nameof(_mf), nameof(_mr), nameof(_pfm))]
    public void CreateMesh(bool is_child)
    {
        Clear(clear_mesh: true, clear_mat: true);

        SceneObject target = is_child ? Transform.AddChild("mesh").SceneObject : SceneObject;
        target.Layer = SceneObject.Layer;
        _mf = target.Add<MeshFilter>();
        _mr = target.Add<MeshRenderer>();
        (_mr.ShadowCasting, _mr.ReceiveShadows) = (ShadowCasting.Off, false);
        _pfm = new PlaneMeshFilter("farm terrain");
    }

    /// <param name="create_copy">Whether to draw with a copy, which this behaviour then owns.</param>
    public void SetMaterial(Material? mat_share, bool create_copy)
    {
        Clear(clear_mesh: false, clear_mat: true);
        if (create_copy && mat_share != null)
            _mat = new Material(mat_share);
        if (_mr != null)
            _mr.SharedMaterial = _mat != null ? _mat : mat_share;
    }

    public void Clear(bool clear_mesh, bool clear_mat)
    {
        if (clear_mesh)
        {
            _pfm?.Clear();
            _pfm = null;
        }

        if (clear_mat)
        {
            Destroy(_mat);
            _mat = null;
        }
    }

    protected override void OnDestroy() => Clear(clear_mesh: true, clear_mat: true);
}
