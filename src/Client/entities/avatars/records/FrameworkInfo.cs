using vexa_anim.ik;

namespace vexa_anim;

/// <summary>The record on the template of an avatar's skeleton.</summary>
public sealed class FrameworkInfo : FrameworkBase, IStorageHooks
{
    private const float DefaultLookAtHeight = 0.8f;

    public string fname = "";

    /// <summary>A leaf below each bone, which can be scaled without scaling the bones that follow.</summary>
    public Transform?[] skin_list = [];

    public Vector3 size;
    public Vector3 head_pos;
    public Vector3 lookat_pos;
    public float walk_speed;
    public float run_speed;
    public ShoesType shoes_type;
    public RideType ride_type;
    public GrounderIKConfig? ik;
    [NotStored] public RaceTypeDetail? race_type;

    [Stored] private string? _race_type_str;

    public bool HasSkinBones => skin_list.Length > 0;

    public override Transform?[] GetSkinList() => HasSkinBones ? skin_list : bone_list;

    public void OnBeforeStore() => _race_type_str = race_type?.Name ?? _race_type_str;

    public void OnAfterLoad()
    {
        race_type = AnimUtils.TryParseRaceTypeDetail(_race_type_str);
        if (lookat_pos.Y == 0)
            lookat_pos.Y = size.Y * DefaultLookAtHeight;
    }
}
