namespace vexa_anim;

/// <summary>Where an attached object sits on a bone.</summary>
[Stored]
public sealed class BindInfo
{
    public string name = "";
    public string bone_name = "";
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
}
