using Vexa.Middleware.Rigging;

namespace vexa_anim;

/// <summary>What a foot is shod with, which picks its sounds.</summary>
public enum ShoesType
{
    Default_0 = 0,
    RoleNone_2 = 2,
    HorseShoe_30 = 30,
    HorseClaw_31 = 31,
    HorseMoto_32 = 32,
}

/// <summary>The record on a part's template: its meshes, and how it goes together with other parts.</summary>
public sealed class PartInfo : Behaviour, IStorageHooks
{
    private const int SizeLetters = 3;

    public string fname = "";

    /// <summary>The kind of part: one of <see cref="PartDefs.AllPartNames"/>.</summary>
    public string part_name = "";

    public string fw_name = "";
    public int num_colors;
    public int mat_type1;
    public int mat_type2;
    public int mat_type3;
    public ItemInfo[] item_list = [];

    // Of a body: which items of gloves and shoes fit it.
    public string? glove_size;
    public string? shoes_size;

    /// <summary>Of a helmet or a hooded mantle: how much of the hair and face it leaves.</summary>
    public int helmet_id;

    public int part_idx;
    [NotStored] public ToolType? tool_type;
    [NotStored] public ActionAdjustType? act_adjust;
    public ToolHandType hand_type;
    public float shoes_height;
    public ShoesType shoes_type;
    public bool is_thin_face;
    public bool is_thin_hair;
    public string? anim_idle;
    public string? anim_close;
    public string? anim_open;
    public int sit_idx;

    /// <summary>The settings for the spring on the framework's skirt bones.</summary>
    public SpringBone? skirt_bone;

    [Stored] private string? _tool_type_str;
    [Stored] private string? _act_adjust_str;

    /// <param name="idx">A dye colour, from 1 to 3.</param>
    public int GetMaterialType(int idx) => idx switch
    {
        1 => mat_type1,
        2 => mat_type2,
        3 => mat_type3,
        _ => 0,
    };

    public ItemInfo? FindItem(string? name) => Array.Find(item_list, item => item.name == name);

    /// <summary>The first item that fits a size. An item's name begins with the letters of up to three sizes.</summary>
    public ItemInfo? FindItemSize(string? name) =>
        name is [char size, ..] ? Array.Find(item_list, item => item.name.IndexOf(size) is >= 0 and < SizeLetters) : null;

    public void OnAfterLoad()
    {
        tool_type = AnimUtils.TryParseToolType(_tool_type_str);
        act_adjust = AnimUtils.TryParseActionAdjustType(_act_adjust_str);
        foreach (ItemInfo item in item_list)
            Array.ForEach(item.node_list, static node => node.InitOthers());
    }

    public override string ToString() => $"AnimPart, fname:{fname}, part_name:{part_name}, fw_name:{fw_name}";
}
