namespace Vexa.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Stored]
    private Mesh? _mesh;

    private Mesh? _instance;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The mesh, which reading replaces by a copy of this filter's own. The filter destroys it.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_instance != null && _instance == _mesh)
                return _instance;
            _instance = new Mesh(_mesh != null ? _mesh.Name + " (Instance)" : "");
            if (_mesh != null)
                _instance.CopyFrom(_mesh);
            return _mesh = _instance;
        }
        set => _mesh = value;
    }

    protected override void OnRelease()
    {
        if (_instance != null)
            DestroyImmediate(_instance);
        base.OnRelease();
    }
}
