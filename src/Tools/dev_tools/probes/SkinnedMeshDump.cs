namespace vexa_anim;

/// <summary>Skins a mesh on the CPU and marks every vertex with a gizmo, to compare with what the GPU draws.</summary>
public sealed class SkinnedMeshDump : Behaviour, IGizmoSource
{
    public Color color = Color.Green;
    public float radius = 0.003f;

    private readonly List<Vector3> _list = [];
    private SkinnedMeshRenderer? _smr;
    private Mesh? _last_mesh;
    private Vector3[] _last_poss = [];
    private Matrix4x4[] _last_bps = [];
    private BoneWeight[] _last_bws = [];

    /// <summary>Where one bone alone puts a vertex, in world space.</summary>
    public static Vector3 CalcPos(int bone, Transform[] bones, Matrix4x4[] bindPoses, Vector3 position) =>
        bones[bone].TransformPoint(bindPoses[bone].TransformPoint(position));

    /// <summary>Refills the list. It stays empty if there is no mesh, or if the mesh needs a bone that is missing.</summary>
    public void CalcAllPos(SkinnedMeshRenderer renderer, List<Vector3> positions)
    {
        positions.Clear();
        if (renderer.SharedMesh == null)
            return;

        Cache(renderer.SharedMesh);
        Transform?[] bones = renderer.Bones;
        if (!HasAllBones(bones))
            return;

        positions.EnsureCapacity(_last_bws.Length);
        for (int i = 0; i < _last_bws.Length; i++)
            positions.Add(Skin(_last_poss[i], _last_bws[i], bones!));
    }

    public void OnDrawGizmos()
    {
        if (_smr == null && !SceneObject.TryGet(out _smr))
            return;

        CalcAllPos(_smr, _list);
        Gizmos.Color = color;
        foreach (Vector3 position in _list)
            Gizmos.DrawSphere(position, radius);
    }

    private void Cache(Mesh mesh)
    {
        if (mesh == _last_mesh)
            return;

        _last_mesh = mesh;
        (_last_poss, _last_bps, _last_bws) = ([.. mesh.Positions], [.. mesh.BindPoses], [.. mesh.BoneWeights]);
    }

    private bool HasAllBones(Transform?[] bones)
    {
        foreach (BoneWeight weight in _last_bws)
        {
            if (!Has(weight.Bone0) || !Has(weight.Bone1) || !Has(weight.Bone2) || !Has(weight.Bone3))
                return false;
        }

        return true;

        bool Has(int bone) => bone < bones.Length && bone < _last_bps.Length && bones[bone] != null;
    }

    private Vector3 Skin(Vector3 position, BoneWeight weight, Transform[] bones)
    {
        Vector3 sum = CalcPos(weight.Bone0, bones, _last_bps, position) * weight.Weight0
            + CalcPos(weight.Bone1, bones, _last_bps, position) * weight.Weight1
            + CalcPos(weight.Bone2, bones, _last_bps, position) * weight.Weight2
            + CalcPos(weight.Bone3, bones, _last_bps, position) * weight.Weight3;
        return sum / (weight.Weight0 + weight.Weight1 + weight.Weight2 + weight.Weight3);
    }
}
