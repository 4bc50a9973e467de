namespace vexa_anim;

/// <summary>Tells the art tools which objects of a skeleton are bones and which are mere mount points.</summary>
public sealed class AnimScaler : Component
{
    public List<Transform> bone_list = [];
    public List<Transform> dummy_list = [];
}
