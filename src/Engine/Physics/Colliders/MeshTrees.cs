using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>Builds a mesh's tree once for all colliders that use it, and again when the mesh has changed.</summary>
internal sealed class MeshTrees : EngineModule
{
    private readonly ConditionalWeakTable<Mesh, BuiltTree> _trees = [];

    public TriangleTree Of(Mesh mesh)
    {
        if (!_trees.TryGetValue(mesh, out BuiltTree? built) || built.MeshVersion != mesh.Version)
            _trees.AddOrUpdate(mesh, built = new BuiltTree(Build(mesh), mesh.Version));
        return built.Tree;
    }

    private static TriangleTree Build(Mesh mesh)
    {
        int[] indices =
            [.. Enumerable.Range(0, mesh.SubMeshCount).Where(mesh.CanDraw).SelectMany(i => mesh.GetTriangles(i).ToArray())];
        return new TriangleTree([.. mesh.Positions], [.. mesh.Uvs], indices);
    }

    private sealed record BuiltTree(TriangleTree Tree, int MeshVersion);
}
