namespace vexa_anim;

/// <summary>What the animation configuration says of a part file, so that it is known before the file is loaded.</summary>
public sealed class ArtPartConfig
{
    /// <summary>The part's file name.</summary>
    public string? id;

    public string? fw_name;

    /// <summary>The kind of part, such as "wear" or "hair".</summary>
    public string? part_name;

    /// <summary>Each is a material resource, optionally followed by "#" and a variant.</summary>
    public string[]? mats;

    /// <summary>How many dye colours it takes, up to three.</summary>
    public int num_color;

    // The material types of the three dye colours.
    public int mt1;
    public int mt2;
    public int mt3;

    public string? act_adjust_str;
    public string? tool_type_str;
    public int hand_type;

    // The clips of the part's own.
    public string? anim_idle;
    public string? anim_close;
    public string? anim_open;

    public int sit_idx;

    /// <summary>An opening clip alone does not count.</summary>
    public bool HasAnim() => !string.IsNullOrEmpty(anim_idle) || !string.IsNullOrEmpty(anim_close);

    /// <param name="idx">A dye colour, from 1 to 3.</param>
    public int GetMaterialType(int idx) => idx switch
    {
        1 => mt1,
        2 => mt2,
        3 => mt3,
        _ => 0,
    };
}
