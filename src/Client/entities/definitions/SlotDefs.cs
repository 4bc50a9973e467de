namespace vexa_anim;

/// <summary>The names of the slots, indexed by <see cref="PartSlot"/>.</summary>
public static class SlotDefs
{
    /// <summary>The keys of an avatar's configuration string.</summary>
    public static readonly string[] Names =
    [
        "fw", "body", "shoes", "glove", "face", "helmet", "hair", "wing", "acc", "w1", "w2", "w1b", "w2b",
        "o1", "o2", "fe", "fm", "fb", "sc", "ec", "age", "aa", "sp", "eft", "hc",
    ];

    /// <summary>Only the slots of parts have one.</summary>
    public static readonly string?[] LongNames =
        [null, "body", "shoes", "glove", "face", "helmet", "hair", "wing", "acc", "weapon1", "weapon2", "weapon1b", "weapon2b"];

    /// <summary>The slots whose part can raise the avatar off the ground.</summary>
    public static readonly int[] HasHeightIds = [(int)PartSlot.Body, (int)PartSlot.Shoes];

    /// <summary>The name of a slot's member. The enumeration's own text may be that of an alias with the same value.</summary>
    internal static string NameOf(PartSlot slot) => slot switch
    {
        PartSlot.Weapon1 => nameof(PartSlot.Weapon1),
        PartSlot.Weapon2b => nameof(PartSlot.Weapon2b),
        PartSlot.MantleOpen => nameof(PartSlot.MantleOpen),
        _ => slot.ToString(),
    };
}
