using System.Linq;

namespace vexa_anim;

/// <summary>The bones of a vertex, with their weights both as bytes (255 is all) and in full.</summary>
public struct BoneWeightEx
{
    public byte boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public byte weight0, weight1, weight2, weight3;
    public float fweight0, fweight1, fweight2, fweight3;
}

/// <summary>A mesh as plain data, with compact bone weights.</summary>
[Stored]
public sealed class MeshEx
{
    public int vertexCount;
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public Color[] colors = [];

    /// <summary>Dropped once <see cref="BoneWeights"/> has converted it.</summary>
    public BoneWeightEx[]? boneWeights2;

    public int[] triangles = [];
    public bool use_float_weight;

    private BoneWeight[]? _boneWeights;

    public BoneWeight[] BoneWeights
    {
        get
        {
            _boneWeights ??= ConvertBones(boneWeights2 ?? [], use_float_weight);
            boneWeights2 = null;
            return _boneWeights;
        }
    }

    public static MeshEx CreateFromMesh(Mesh mesh) => new()
    {
        vertexCount = mesh.VertexCount,
        vertices = [.. mesh.Positions],
        normals = [.. mesh.Normals],
        uv = [.. mesh.Uvs],
        colors = [.. mesh.Colors],
        _boneWeights = [.. mesh.BoneWeights],
        triangles = AllTriangles(mesh),
    };

    /// <summary>A mesh that can be drawn but not read.</summary>
    public static Mesh CreateMesh(string name, MeshEx ex)
    {
        var mesh = new Mesh(name);
        mesh.SetPositions(ex.vertices);
        mesh.SetNormals(ex.normals);
        mesh.SetUvs(ex.uv);
        mesh.SetColors(ex.colors);
        mesh.SetBoneWeights(ex.BoneWeights);
        mesh.SetTriangles(ex.triangles);
        mesh.IsReadable = false;
        return mesh;
    }

    public static BoneWeight[] ConvertBones(BoneWeightEx[] arr, bool use_float_weight)
    {
        return Array.ConvertAll(arr, w => new BoneWeight(
            w.boneIndex0, Pick(w.weight0, w.fweight0), w.boneIndex1, Pick(w.weight1, w.fweight1),
            w.boneIndex2, Pick(w.weight2, w.fweight2), w.boneIndex3, Pick(w.weight3, w.fweight3)));

        float Pick(byte compact, float full) => use_float_weight ? full : compact / 255f;
    }

    /// <summary>The indices of all sub-meshes, one after the other.</summary>
    internal static int[] AllTriangles(Mesh mesh) =>
        [.. Enumerable.Range(0, mesh.SubMeshCount).SelectMany(sub_mesh => mesh.GetTriangles(sub_mesh).ToArray())];
}
