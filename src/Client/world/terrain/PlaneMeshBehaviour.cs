using System.Diagnostics.CodeAnalysis;
using standard;

namespace vexa_scene;

/// <summary>A behaviour that draws a <see cref="PlaneMeshFilter"/> of its own.</summary>
public abstract class PlaneMeshBehaviour : Behaviour
{
    protected MeshFilter? Mf;
    protected MeshRenderer? Mr;
    protected PlaneMeshFilter? Pfm;

    private Material? _mat;

    /// <summary>Adds the filter and the renderer, to this object or to a new child. Call it once.</summary>
    [MemberNotNull(nameof(Mf), nameof(Mr), nameof(Pfm))]
    public void CreateMesh(bool is_child)
    {
        Clear(clear_mesh: true, clear_mat: true);

        SceneObject target = is_child ? Transform.AddChild("mesh").SceneObject : SceneObject;
        target.Layer = SceneObject.Layer;
        Mf = target.Add<MeshFilter>();
        Mr = target.Add<MeshRenderer>();
        (Mr.ShadowCasting, Mr.ReceiveShadows) = (ShadowCasting.Off, false);
        Pfm = new PlaneMeshFilter("farm terrain");
    }

    /// <param name="create_copy">Whether to draw with a copy, which this behaviour then owns.</param>
    public void SetMaterial(Material? mat_share, bool create_copy)
    {
        Clear(clear_mesh: false, clear_mat: true);
        if (create_copy && mat_share != null)
            _mat = new Material(mat_share);
        if (Mr != null)
            Mr.SharedMaterial = _mat != null ? _mat : mat_share;
    }

    public void Clear(bool clear_mesh, bool clear_mat)
    {
        if (clear_mesh)
        {
            Pfm?.Clear();
            Pfm = null;
        }

        if (clear_mat)
        {
            Destroy(_mat);
            _mat = null;
        }
    }

    protected override void OnDestroy() => Clear(clear_mesh: true, clear_mat: true);
}
