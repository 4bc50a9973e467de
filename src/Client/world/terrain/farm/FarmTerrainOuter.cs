/*
 * Lays one quad for each Index from 0 to 7. Together the rectangles frame the plot and its border
 * out to max_radius.
 */
using System.Globalization;

namespace vexa_scene.farm;

/// <summary>One of the eight slabs of lower ground around the border: three behind, one on each side and three in front.</summary>
public sealed class FarmTerrainOuter : FarmTerrainBase
{
    private const float Depth = 2.6f;

    public override void Build(FarmTerrainParams param)
    {
        (int left, int right, int reach) = (param.x_min, param.x_max, param.max_radius);
        (int front, int back) = (param.z_min - 1, param.z_max + 1);
        // With a 4 by 4 plot and a reach of 4, slab 3 spans x -4 to -3 and z -3 to 3, which leaves
        // the column from -3 to -2 to the border.
        Rect cells = Index switch
        {
            0 => Rect.FromEdges(-reach, back, left, reach),
            1 => Rect.FromEdges(left, back, right, reach),
            2 => Rect.FromEdges(right, back, reach, reach),
            3 => Rect.FromEdges(-reach, front, left - 1, back),
            4 => Rect.FromEdges(right + 1, front, reach, back),
            5 => Rect.FromEdges(-reach, -reach, left, front),
            6 => Rect.FromEdges(left, -reach, right, front),
            7 => Rect.FromEdges(right, -reach, reach, front),
            _ => throw new NotSupportedException(string.Create(CultureInfo.InvariantCulture, $"A farm has no slab {Index}.")),
        };

        // LayGround puts its quad at height zero, so the object itself is lowered, in world units
        // rather than cells.
        Transform.LocalPosition = Vector3.Down * Depth;
        LayGround(cells, param.FindMaterial("terrain_outer"));
    }
}
