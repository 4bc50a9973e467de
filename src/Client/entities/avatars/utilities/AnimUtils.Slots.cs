using System.Globalization;
using System.Linq;
using System.Text;

namespace vexa_anim;

// The pieces of configuration strings, and which part goes where.
public static partial class AnimUtils
{
    private const int Male = 1;

    /// <summary>Splits "name=value+colours".</summary>
    public static void SplitPartConfig(string str, out string name, out string? value, out string? colors)
    {
        (name, string? rest) = SplitAt(str, '=');
        (value, colors) = rest is null ? default : SplitAt(rest, '+');
    }

    /// <summary>Splits "value+colours".</summary>
    public static void SplitPartValue(string str, out string value, out string? colors) => (value, colors) = SplitAt(str, '+');

    public static void SplitArray(string? str, out string? str1, out string? str2) =>
        (str1, str2) = str is null ? default : SplitAt(str, '|');

    /// <summary>One form of "male|female"; gender 1 is male.</summary>
    public static string? SplitGender(int gender, string? str)
    {
        SplitArray(str, out string? male, out string? female);
        return gender == Male ? male : female ?? male;
    }

    public static string BuildKey(string?[] arr) => string.Join('|', arr.Select(element => element ?? "null"));

    public static string SubString(string str, int from, int to) => str[from..to];

    /// <summary>What a resource is, by the first digit of its id: one of the prefixes in <see cref="AnimDefs"/>.</summary>
    public static int GetResIdType(int res_id)
    {
        while (res_id > 10)
            res_id /= 10;
        return res_id is AnimDefs.RES_ID_PREFIX_EFFECT or AnimDefs.RES_ID_PREFIX_STATIC ? res_id : AnimDefs.RES_ID_PREFIX_ANIM;
    }

    public static bool IsFramework(string pathname) => pathname.EndsWith("_framework.fbx", StringComparison.Ordinal);

    public static bool IsAnim(string pathname) => pathname.Contains("/anim/");

    public static bool IsPartSlot(PartSlot slot) => slot is >= PartSlot.Body and <= PartSlot.ToolLast;

    public static bool IsTool(PartInfo part) => part.part_name is "tool" or "glove";

    /// <summary>Whether a part may fill a slot.</summary>
    public static bool CheckPartSlot(int slot_id, PartInfo? part)
    {
        var slot = (PartSlot)slot_id;
        if (part == null)
            return true;
        if (slot == PartSlot.Acc)
            return part.part_name is "acc" or "tool" or "wing";
        if (IsTool(part))
            return IsToolSlot(slot) || (slot, part.part_name) is (PartSlot.Glove, "glove");

        return PartDefs.GetPartIdx(part.part_name) is >= 0 and var kind && PartDefs.PartSlots[kind] == slot_id;
    }

    public static PartSlot GetHeadPartSlot(string? part_name) => part_name switch
    {
        "head" => PartSlot.Face,
        "head+1" => PartSlot.Hair,
        "head+2" => PartSlot.Helmet,
        "head+6" => PartSlot.Eye,
        "head+7" => PartSlot.Mouth,
        "head+10" => PartSlot.Beard,
        _ => PartSlot.None,
    };

    /// <summary>The variants of hair and face that fit under a helmet; null for one that it hides. Size 1 is a bare head.</summary>
    public static void GetHairAndFaceSize(int helmet_size, bool helmet_open, out string? hair_size, out string? face_size) =>
        (hair_size, face_size) = helmet_size switch
        {
            1 => ("h1", "f1"),
            2 or 52 => ("h2", "f1"),
            3 or 53 => ("h3", "f2"),
            54 or 55 or 56 when helmet_open => ("h3", "f2"),
            5 or 55 => (null, "f4"),
            6 => ("h6", "f1"),
            7 => (null, "f2"),
            8 => (null, "f1"),
            54 => ("h4", "f3"),
            56 => ("h4", "f2"),
            _ => default((string?, string?)),
        };

    public static string GetEyePostfix(string? face_fname) => face_fname is ['e', 'l', 'f', '_', _, ..] ? "_elf" : "";

    public static string GetEyePostfix(AnimConfig cfg) => GetEyePostfix(cfg[PartSlot.Face]);

    public static void AppendWeapons(StringBuilder sb, string title, AnimConfig cfg) =>
        sb.AppendFormat(
            CultureInfo.InvariantCulture, "{0}, w1:{1}, w2:{2}\n", title, cfg[PartSlot.Weapon1], cfg[PartSlot.Weapon2]);

    internal static bool IsToolSlot(PartSlot slot) => slot is >= PartSlot.ToolFirst and <= PartSlot.ToolLast;

    /// <summary>Splits at the first separator. One that begins the text does not count, and then nothing is split.</summary>
    internal static (string Before, string? After) SplitAt(string text, char separator) =>
        text.IndexOf(separator) is > 0 and var at ? (text[..at], text[(at + 1)..]) : (text, null);
}
