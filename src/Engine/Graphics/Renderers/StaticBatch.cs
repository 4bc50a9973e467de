namespace Vexa.Engine;

/// <summary>
/// Mesh renderers that look alike and stand still, drawn as one mesh whenever any of them is seen. If one of them moves, changes
/// its look or goes away, the batch dissolves and the others draw themselves again.
/// </summary>
public sealed class StaticBatch
{
    private readonly Member[] _members;
    private readonly Mesh _mesh;
    private readonly Look _look;
    private (DrawQueue? Queue, int Round) _lastSubmit;

    private StaticBatch(Look look, MeshRenderer[] renderers)
    {
        _look = look;
        _members = Array.ConvertAll(renderers, Member.Of);
        _mesh = Merge(_members);
        foreach (var renderer in renderers)
        {
            renderer.Batch?.Dissolve();
            renderer.Batch = this;
        }
    }

    /// <summary>Batches those that have one material, no lightmap and no overrides, and leaves the others as they are.</summary>
    public static void Combine(IEnumerable<MeshRenderer> renderers)
    {
        foreach (var alike in renderers.Distinct().Where(CanJoin).GroupBy(Look.Of).Where(alike => alike.Count() > 1))
            _ = new StaticBatch(alike.Key, [.. alike]);
    }

    /// <summary>The merged mesh for the first member that asks in a round, and null for the rest. False once dissolved.</summary>
    internal bool TryTake(DrawQueue queue, out Mesh? mesh)
    {
        mesh = null;
        if (_lastSubmit == (queue, queue.Round))
            return true;

        foreach (var member in _members)
        {
            if (!CanJoin(member.Renderer) || Look.Of(member.Renderer) != _look || Member.Of(member.Renderer) != member)
            {
                Dissolve();
                return false;
            }
        }

        (_lastSubmit, mesh) = ((queue, queue.Round), _mesh);
        return true;
    }

    internal void Dissolve()
    {
        foreach (var member in _members)
            member.Renderer.Batch = null;
        EngineObject.Destroy(_mesh);
    }

    private static bool CanJoin(MeshRenderer renderer) =>
        renderer.OrNull() is { IsActiveAndEnabled: true, MaterialSlots.Length: 1, HasPropertyBlock: false, LightmapIndex: < 0 }
        && renderer.SharedMaterial != null && renderer.FindMesh().OrNull() is { SubMeshCount: > 0 };

    private static Mesh Merge(Member[] members)
    {
        List<Vector3> positions = [], normals = [];
        List<Vector2> uvs = [];
        List<Color> colors = [];
        List<int> indices = [];
        foreach (var (renderer, mesh, _, _) in members)
        {
            var matrix = renderer.Transform.LocalToWorld;
            var normalMatrix = matrix.Inverse.Transposed;
            var first = indices.Count;
            foreach (var index in mesh.GetTriangles())
                indices.Add(positions.Count + index);

            // A mirrored copy would otherwise be inside out.
            if (matrix.Determinant < 0)
                indices.Reverse(first, indices.Count - first);

            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(matrix.TransformPoint(mesh.Positions[i]));
                normals.Add(normalMatrix.TransformVector(ItemOr(mesh.Normals, i, Vector3.Up)).Normalized);
                uvs.Add(ItemOr(mesh.Uvs, i, Vector2.Zero));
                colors.Add(ItemOr(mesh.Colors, i, Color.White));
            }
        }

        var merged = new Mesh("Static Batch");
        merged.SetPositions([.. positions]);
        merged.SetNormals([.. normals]);
        merged.SetUvs([.. uvs]);
        merged.SetColors([.. colors]);
        merged.SetTriangles([.. indices]);
        if (Array.Exists(members, member => !member.Mesh.Tangents.IsEmpty))
            merged.RecalculateTangents();
        return merged;
    }

    private static T ItemOr<T>(ReadOnlySpan<T> channel, int index, T fallback) =>
        index < channel.Length ? channel[index] : fallback;

    private readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, int TransformVersion)
    {
        public static Member Of(MeshRenderer renderer)
        {
            var mesh = renderer.FindMesh();
            if (mesh == null)
                throw new InvalidOperationException("A renderer without a mesh joins no batch.");
            return new Member(renderer, mesh, mesh.Version, renderer.Transform.Version);
        }
    }

    private readonly record struct Look(Material? Material, int Layer, ShadowCasting Shadows, bool ReceivesShadows, int Order)
    {
        public static Look Of(MeshRenderer renderer) => new(
            renderer.SharedMaterial, renderer.SceneObject.Layer, renderer.ShadowCasting,
            renderer.ReceiveShadows, renderer.SortingOrder);
    }
}
