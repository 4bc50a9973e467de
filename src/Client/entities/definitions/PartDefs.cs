using System.Linq;

namespace vexa_anim;

/// <summary>The kinds of part. A kind's place in these arrays is the index that its files store.</summary>
public static class PartDefs
{
    private const PartSlot Several = (PartSlot)(-1);

    private static readonly (string Name, PartSlot Slot, bool IsHuman, bool HasHeight)[] s_kinds =
    [
        ("wear", PartSlot.Body, true, true),
        ("mantle", PartSlot.Body, true, true),
        ("shoes", PartSlot.Shoes, true, true),
        ("glove", PartSlot.Glove, true, false),
        ("helmet", PartSlot.Helmet, true, false),
        ("hair", PartSlot.Hair, true, false),
        ("face", PartSlot.Face, true, false),
        ("tool", Several, true, false),
        ("wing", PartSlot.Wing, true, false),
        ("acc", Several, true, false),
        ("monster", PartSlot.Body, false, true),
        ("pet", PartSlot.Body, false, false),
    ];

    public static readonly string[] AllPartNames = [.. s_kinds.Select(kind => kind.Name)];

    /// <summary>The number of the slot that a kind fills, or -1 if it fits several.</summary>
    public static readonly int[] PartSlots = [.. s_kinds.Select(kind => (int)kind.Slot)];

    public static readonly bool[] IsHumanPart = [.. s_kinds.Select(kind => kind.IsHuman)];
    public static readonly bool[] PartHasHeight = [.. s_kinds.Select(kind => kind.HasHeight)];

    /// <summary>-1 for an unknown kind.</summary>
    public static int GetPartIdx(string part_name) => Array.IndexOf(AllPartNames, part_name);

    public static string GetSlotName(string part_name) =>
        part_name is "wear" or "mantle" or "monster" or "pet" ? "body" : part_name;
}
