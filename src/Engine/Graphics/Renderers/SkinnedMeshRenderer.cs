namespace Vexa.Engine;

/// <summary>Draws a mesh whose vertices follow bones. The vertices are moved on the GPU.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public const int MaxBones = 256;

    [Stored]
    private Transform?[] _bones = [];

    [Stored]
    private Bounds _localBounds;

    private Matrix4x4[] _skin = [];

    [field: Stored]
    public Mesh? SharedMesh { get; set; }

    /// <summary>Bone i belongs to the mesh's bind pose i. The array is a copy.</summary>
    public Transform?[] Bones
    {
        get => [.. _bones];
        set => _bones = [.. value];
    }

    /// <summary>The bone that carries the bounds; the renderer's own transform when there is none.</summary>
    [field: Stored]
    public Transform? RootBone { get; set; }

    /// <summary>Makes the bounds follow every bone, for poses that stray far from the root.</summary>
    [field: Stored]
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>In the root bone's space. Until one is assigned, the box around the mesh at rest.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds.Size != Vector3.Zero ? _localBounds : MeasureAtRest();
        set => _localBounds = value;
    }

    public override Bounds Bounds
    {
        get
        {
            var bounds = (RootBone != null ? RootBone : Transform).LocalToWorld.TransformBounds(LocalBounds);
            if (UpdateWhenOffscreen && SharedMesh != null)
            {
                foreach (ref readonly var matrix in Pose(SharedMesh))
                    bounds.Encapsulate(matrix.TransformBounds(SharedMesh.Bounds));
            }
            return bounds;
        }
    }

    /// <summary>Writes the present pose into a mesh, in the renderer's own space.</summary>
    public void BakeMesh(Mesh destination)
    {
        if (SharedMesh == null)
        {
            destination.Clear();
            return;
        }
        destination.CopyFrom(SharedMesh);
        if (!IsSkinned(SharedMesh))
            return;

        var skin = Pose(SharedMesh);
        var toLocal = Transform.WorldToLocal;
        var positions = SharedMesh.Positions.ToArray();
        var normals = SharedMesh.Normals.ToArray();
        for (var i = 0; i < positions.Length; i++)
        {
            var weights = SharedMesh.BoneWeights[i];
            positions[i] = toLocal.TransformPoint(Blend(skin, weights, positions[i], 1));
            if (i < normals.Length)
                normals[i] = toLocal.TransformVector(Blend(skin, weights, normals[i], 0)).Normalized;
        }
        destination.SetPositions(positions);
        destination.SetNormals(normals);
        destination.SetBoneWeights([]);
    }

    /// <summary>For each bone, the matrix from mesh space to world space, as of the last submission.</summary>
    internal ReadOnlySpan<Matrix4x4> Skin => _skin;

    protected internal override void Submit(Camera camera, DrawQueue queue)
    {
        if (SharedMesh == null)
            return;
        if (IsSkinned(SharedMesh))
            Pose(SharedMesh);
        else
            _skin = [];
        SubmitMesh(queue, SharedMesh, Transform.LocalToWorld);
    }

    private static Vector3 Blend(ReadOnlySpan<Matrix4x4> skin, BoneWeight weights, Vector3 vector, float w)
    {
        var from = new Vector4(vector.X, vector.Y, vector.Z, w);
        var to = skin[weights.Bone0] * from * weights.Weight0 + skin[weights.Bone1] * from * weights.Weight1
            + skin[weights.Bone2] * from * weights.Weight2 + skin[weights.Bone3] * from * weights.Weight3;
        return new Vector3(to.X, to.Y, to.Z);
    }

    private bool IsSkinned(Mesh mesh) =>
        _bones.Length > 0 && !mesh.BindPoses.IsEmpty && mesh.BoneWeights.Length >= mesh.VertexCount;

    private ReadOnlySpan<Matrix4x4> Pose(Mesh mesh)
    {
        var bindPoses = mesh.BindPoses;
        if (_skin.Length != bindPoses.Length)
            _skin = new Matrix4x4[bindPoses.Length];
        for (var i = 0; i < _skin.Length; i++)
        {
            var bone = i < _bones.Length ? _bones[i] : null;
            _skin[i] = bone != null ? bone.LocalToWorld * bindPoses[i] : Transform.LocalToWorld;
        }
        return _skin;
    }

    private Bounds MeasureAtRest()
    {
        if (SharedMesh == null)
            return default;
        if (RootBone == null)
            return SharedMesh.Bounds;
        var root = Array.IndexOf(_bones, RootBone);
        var toRoot = (uint)root < (uint)SharedMesh.BindPoses.Length
            ? SharedMesh.BindPoses[root]
            : RootBone.WorldToLocal * Transform.LocalToWorld;
        return toRoot.TransformBounds(SharedMesh.Bounds);
    }
}
