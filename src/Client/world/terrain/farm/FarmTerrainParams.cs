namespace vexa_scene.farm;

/// <summary>What a farm is built from. Sizes and places are in cells, from the farm's own object.</summary>
[Script]
public sealed class FarmTerrainParams
{
    /// <summary>The width of a cell in world units.</summary>
    public const float CellSize = 8;

    private const int MinSurround = 2;

    public int width;
    public int height;

    /// <summary>How far the ground around the plot reaches.</summary>
    public int max_radius;

    /// <summary>Chooses the pieces of the border.</summary>
    public int seed;

    /// <summary>The plot, as worked out by <see cref="CheckParams"/>.</summary>
    public int x_min, x_max, z_min, z_max;

    /// <summary>For the scripts.</summary>
    public int map_width, map_height, start_x, start_y;

    /// <summary>The plot as a receiver of point lights.</summary>
    public Bounds b_center;

    /// <summary>For the scripts.</summary>
    public Bounds b_edge;

    /// <summary>The border's templates, and those whose materials the ground takes, by name.</summary>
    public Dictionary<string, Transform> _prefabs = [];

    /// <summary>Mends sizes that cannot be built, and centres the plot.</summary>
    public void CheckParams()
    {
        (width, height) = (Math.Max(width, 0), Math.Max(height, 0));
        max_radius = Math.Max(max_radius, (Math.Max(width, height) + 1) / 2 + MinSurround);
        (x_min, z_min) = (-(width / 2), -(height / 2));
        (x_max, z_max) = (x_min + width, z_min + height);
    }

    public SceneObject? FindPrefab(string name) => _prefabs.GetValueOrDefault(name).OrNull()?.SceneObject;

    public Material? FindMaterial(string name) => FindPrefab(name).OrNull()?.Get<Renderer>().OrNull()?.SharedMaterial;
}
