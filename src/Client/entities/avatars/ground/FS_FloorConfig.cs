namespace vexa_anim;

/// <summary>Says what a piece of scenery, with all below it, is like to walk on.</summary>
public sealed class FS_FloorConfig : Behaviour
{
    public FloorType floor_type;
}
