/*
 * Flattens the primitives of a glTF mesh into shared vertex arrays and keeps one triangle list per
 * primitive. The constructor reads and converts everything through `Channel`, and `CreateMesh`
 * later hands the arrays to an engine mesh. Vertices lie in primitive order in every channel, so
 * an index into one primitive becomes an index into the whole by adding the vertex counts of those
 * before it.
 */
using Gltf = SharpGLTF.Schema2;
using Numerics = System.Numerics;

namespace Vexa.Engine;

/// <summary>A glTF mesh unpacked into our space, a sub-mesh for each of its primitives. Any thread may do that.</summary>
internal sealed class ModelGeometry
{
    private readonly Gltf.MeshPrimitive[] _primitives;
    private readonly List<int[]> _subMeshes = [];
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector4[] _tangents;
    private readonly Vector2[] _uvs;
    private readonly Vector2[] _uvs2;
    private readonly Color[] _colors;
    private readonly BoneWeight[] _boneWeights;

    public ModelGeometry(Gltf.Mesh mesh)
    {
        _primitives = [.. mesh.Primitives];
        _positions = Channel("POSITION", data => data.AsVector3Array().Select(GltfSpace.Vector));
        _normals = Channel("NORMAL", data => data.AsVector3Array().Select(GltfSpace.Vector), Vector3.Up);
        _tangents = Channel("TANGENT", data => data.AsVector4Array().Select(GltfSpace.Tangent));
        _uvs = Channel("TEXCOORD_0", data => data.AsVector2Array().Select(GltfSpace.TextureCoordinate));
        _uvs2 = Channel("TEXCOORD_1", data => data.AsVector2Array().Select(GltfSpace.TextureCoordinate));
        _colors = Channel("COLOR_0", data => data.AsColorArray().Select(GltfSpace.Color), Color.White);
        Numerics.Vector4[] joints = Channel("JOINTS_0", data => data.AsVector4Array());
        // A primitive without skinning gets zero vectors here, which `Weigh` binds wholly to bone
        // 0. If no primitive has joints, or none has weights, the zip yields nothing.
        _boneWeights = [.. joints.Zip(Channel("WEIGHTS_0", data => data.AsVector4Array()), Weigh)];

        // Indices restart at 0 in each primitive. After a primitive of 4 vertices, the next one's
        // triangle (0, 1, 2) is stored as (4, 6, 5), shifted and with its winding reversed.
        int first = 0;
        foreach (Gltf.MeshPrimitive primitive in _primitives)
        {
            // Mirroring turned every triangle inside out.
            _subMeshes.Add([.. primitive.GetTriangleIndices().SelectMany(t => new[] { first + t.A, first + t.C, first + t.B })]);
            first += VertexCount(primitive);
        }
    }

    public Mesh CreateMesh()
    {
        var mesh = new Mesh { SubMeshCount = _subMeshes.Count };
        mesh.SetPositions(_positions);
        mesh.SetNormals(_normals);
        mesh.SetTangents(_tangents);
        mesh.SetUvs(_uvs);
        mesh.SetUvs2(_uvs2);
        mesh.SetColors(_colors);
        mesh.SetBoneWeights(_boneWeights);
        for (int i = 0; i < _subMeshes.Count; i++)
            mesh.SetTriangles(_subMeshes[i], i);
        // Reached only when no primitive had normals; it follows the triangles because normals are
        // computed from them.
        if (_normals.Length == 0)
            mesh.RecalculateNormals();
        return mesh;
    }

    private static int VertexCount(Gltf.MeshPrimitive primitive) => primitive.GetVertexAccessor("POSITION")?.Count ?? 0;

    private static BoneWeight Weigh(Numerics.Vector4 joints, Numerics.Vector4 weights)
    {
        float total = Numerics.Vector4.Sum(weights);
        if (total <= 0)
            return new BoneWeight(0, 1);

        // Shares are scaled to sum to 1: weights 0.2 and 0.6 become 0.25 and 0.75.
        Span<float> shares = [weights.X / total, weights.Y / total, weights.Z / total, weights.W / total];
        Span<int> bones = [(int)joints.X, (int)joints.Y, (int)joints.Z, (int)joints.W];
        // Sorts the shares in ascending order and moves the bones along with them, so index 3 is
        // the strongest and is passed first.
        shares.Sort(bones);
        return new BoneWeight(bones[3], shares[3], bones[2], shares[2], bones[1], shares[1], bones[0], shares[0]);
    }

    /// <summary>An attribute of all primitives in a row. Those that lack it get a filler, unless all do.</summary>
    private T[] Channel<T>(string name, Func<Gltf.Accessor, IEnumerable<T>> read, T filler = default) where T : struct
    {
        if (_primitives.All(primitive => primitive.GetVertexAccessor(name) == null))
            return [];

        // The filler is repeated once per vertex, which keeps later primitives aligned with their
        // positions.
        return [.. _primitives.SelectMany(primitive =>
            primitive.GetVertexAccessor(name) is { } data ? read(data) : Enumerable.Repeat(filler, VertexCount(primitive)))];
    }
}
