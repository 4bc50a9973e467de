namespace vexa_anim;

/// <summary>The bones of a skeleton, by name and by number.</summary>
public class FrameworkBase : Behaviour
{
    public string[] bone_name_list = [];
    public Transform?[] bone_list = [];
    public Matrix4x4[] bind_poses = [];

    /// <summary>The transforms that meshes are skinned to, numbered as the bones are.</summary>
    public virtual Transform?[] GetSkinList() => bone_list;
}

/// <summary>The skeleton that a part brings along.</summary>
public sealed class PartFrameworkInfo : FrameworkBase
{
    public Transform?[] root_list = [];
}
