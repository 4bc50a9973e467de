using standard;

namespace vexa_scene;

/// <summary>An item that the server's area of interest knows about.</summary>
[Script]
public sealed class ArtSceneAoiConfig : SceneItemBase
{
    public int local_aoi_id;
    public int aoi_type;
    public int item_type;
    public int base_id;
}

/// <summary>An ambient sound, for the scripts to play.</summary>
[Script]
public sealed class AudioConfig : Behaviour
{
    public float range_min = 20;
    public float range_max = 50;
    public AudioClip? clip;
    public bool use_child_pos;
}

/// <summary>Marks a bonfire.</summary>
[Script]
public sealed class BonfireConfig : Behaviour;

/// <summary>Marks the root of a static batch.</summary>
public sealed class StaticBatchRoot : Behaviour;

/// <summary>Tags an object for the map tools.</summary>
public sealed class DynamicCollider : Behaviour
{
    public bool convex;
    public float radius = 3;
}

/// <summary>Tags a group of objects for the map tools.</summary>
public sealed class DynamicColliderGroup : Behaviour
{
    public bool convex;
}

/// <summary>The base of scene items that scripts set going.</summary>
public abstract class ItemPlayerBase : MyBehaviour;
