namespace vexa_scene;

/// <summary>A surface that point lights may light.</summary>
[Script]
public sealed class PointLightReceiver
{
    /// <summary>In world space.</summary>
    public Bounds b;
    public Mesh? mesh;
    public Transform? t;

    /// <summary>Adds a receiver for each readable mesh on the given layers, in an object and its active descendants.</summary>
    public static void Collect(
        SceneObject root, uint layer_mask, List<PointLightReceiver> out_list, List<MeshRenderer>? tmp_list = null)
    {
        tmp_list ??= [];
        root.GetAllInChildren(tmp_list);
        foreach (MeshRenderer renderer in tmp_list)
        {
            Mesh? mesh = renderer.Get<MeshFilter>().OrNull()?.SharedMesh;
            if (Layers.Contains((int)layer_mask, renderer.SceneObject.Layer) && mesh != null && mesh.IsReadable)
                out_list.Add(new PointLightReceiver { b = renderer.Bounds, mesh = mesh, t = renderer.Transform });
        }
    }
}
