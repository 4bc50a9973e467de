/*
 * Covers the plot with one quad, using bounds that are valid only after CheckParams has run.
 */
namespace vexa_scene.farm;

/// <summary>The plot itself.</summary>
public sealed class FarmTerrainInner : FarmTerrainBase
{
    public override void Build(FarmTerrainParams param) =>
        LayGround(Rect.FromEdges(param.x_min, param.z_min, param.x_max, param.z_max), param.FindMaterial("terrain_inner"));
}
