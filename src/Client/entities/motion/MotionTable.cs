using System.Globalization;

namespace vexa_anim;

/// <summary>Which clip plays each action, for one kind of body with one pair of tools.</summary>
public sealed class MotionTable(uint key, ushort[] act_table, string?[] name_list)
{
    private const string KeyStr = "none";

    public readonly uint key = key;

    /// <summary>For the value of each action, an index into <see cref="name_list"/>.</summary>
    public readonly ushort[] act_table = act_table;

    /// <summary>Shared by all tables. The first entry is null, for no clip.</summary>
    public readonly string?[] name_list = name_list;

    public static uint KeyOf(int race_detail, int tool1, int tool2) => (uint)(race_detail << 16 | tool1 << 8 | tool2);

    /// <summary>The name of the action's clip, or several with "|" between them, or null.</summary>
    public string? GetName(ActionTypeDetail act)
    {
        int index = (uint)act.Value < act_table.Length ? act_table[act.Value] : 0;
        return index < name_list.Length ? name_list[index] : null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"MotionTable/{key:x}/{KeyStr}");
}
