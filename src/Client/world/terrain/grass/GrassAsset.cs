namespace vexa_scene;

/// <summary>Names the mesh and the material of a tuft: those of its own object.</summary>
public sealed class GrassAsset : Behaviour
{
    private Mesh? _mesh;
    private Material? _mat;

    public Mesh? Mesh => _mesh != null ? _mesh : _mesh = Get<MeshFilter>().OrNull()?.SharedMesh;

    public Material? Mat => _mat != null ? _mat : _mat = Get<MeshRenderer>().OrNull()?.SharedMaterial;
}
