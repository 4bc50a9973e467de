using System.Diagnostics.CodeAnalysis;
using System.Linq;
using standard;

namespace vexa_scene.farm;

/// <summary>The ground of a farm: a flat plot, a border of pieces around it, and lower ground beyond that.</summary>
[Script]
public sealed class FarmTerrain : MyBehaviour
{
    private const int EdgeCount = 4;
    private const int SlabCount = 8;

    /// <summary>How many cells wider than the plot the collider is.</summary>
    private const int ColliderMargin = 4;

    private readonly List<FarmTerrainBase> _sub_list = [];
    private BoxCollider? _box;

    /// <summary>The plot, and then the pieces of the border.</summary>
    public List<PointLightReceiver> plr_list { get; } = [];

    /// <summary>Builds the ground, or builds it anew. It seeds the shared random generator.</summary>
    public void Build(FarmTerrainParams param)
    {
        if (_box == null)
            CreateParts();
        param.CheckParams();

        Rng.Seed(param.seed);
        foreach (FarmTerrainBase part in _sub_list)
            part.Build(param);

        var cells = new Vector2(param.width + ColliderMargin, Math.Max(param.width, param.height) + ColliderMargin);
        _box.Size = new Vector3(cells.X * FarmTerrainParams.CellSize, 1, cells.Y * FarmTerrainParams.CellSize);
        _box.Center = new Vector3(0, -0.5f, 0);

        plr_list.Clear();
        plr_list.Add(new PointLightReceiver { b = param.b_center });
        foreach (FarmTerrainEdge edge in _sub_list.OfType<FarmTerrainEdge>())
        {
            PointLightReceiver.Collect(edge.SceneObject, uint.MaxValue, plr_list);
            StaticBatch.Combine(edge.GetAllInChildren<MeshRenderer>());
        }
    }

    [MemberNotNull(nameof(_box))]
    private void CreateParts()
    {
        SceneObject.Layer = (int)ObjLayer.Terrain;
        FarmTerrainBase.Create<FarmTerrainInner>("inner", this, -1, _sub_list);
        for (int side = 0; side < EdgeCount; side++)
            FarmTerrainBase.Create<FarmTerrainEdge>(FarmTerrainBase.EdgeName, this, side, _sub_list);
        for (int slab = 0; slab < SlabCount; slab++)
            FarmTerrainBase.Create<FarmTerrainOuter>("outer", this, slab, _sub_list);
        _box = SceneObject.Add<BoxCollider>();
    }
}
