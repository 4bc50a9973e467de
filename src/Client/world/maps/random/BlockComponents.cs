using vexa_scene;

namespace randmap;

/// <summary>Marks a block in a map's scene.</summary>
[Script]
public sealed class BlockBehaviour : Behaviour;

/// <summary>How a block varies.</summary>
[Script]
public sealed class BlockConfig : Behaviour
{
    /// <summary>One of these is chosen to show.</summary>
    public List<Transform> sel_one_arr = [];
    public bool has_scene_aoi;
}

/// <summary>Holds the map that the scripts generated.</summary>
[Script]
public sealed class RandmapGenerator : ItemPlayerBase
{
    public string? block_arr_str;
}
