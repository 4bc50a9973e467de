namespace vexa_anim;

/// <summary>
/// The slots of an avatar. Those below <see cref="DOWNLOAD_COUNT"/> name resources; the rest are switches and values.
/// </summary>
public enum PartSlot
{
    Framework,
    Body,
    Shoes,
    Glove,
    Face,
    Helmet,
    Hair,
    Wing,
    Acc,
    Weapon1,
    Weapon2,
    Weapon1b,
    Weapon2b,
    MantleOpen,
    HelmetOpen,
    Eye,
    Mouth,
    Beard,
    SkinColor,
    EyeColor,
    Age,
    ActionAdjust,
    Shape,
    BodyEffect,
    HairColor,
    COUNT,
    None,

    DOWNLOAD_COUNT = MantleOpen,
    ToolFirst = Weapon1,
    ToolLast = Weapon2b,
}
