using System.Globalization;
using System.IO;
using standard;

namespace vexa_anim;

/// <summary>
/// Reads "motion.bytes": the motion tables and the vocabularies of the animation system. That happens on a worker while the game
/// runs, so each piece is published only once it is whole. A bad file throws, and leaves the pieces before the fault in place.
/// </summary>
public static class MotionManager
{
    private static volatile Dictionary<uint, MotionTable> s_table_hash = [];

    public static void Load(TextAsset ta)
    {
        using var br = new BinaryReader(new MemoryStream(ta.Bytes));
        Load(br);
    }

    public static void Load(BinaryReader br)
    {
        int action_count = br.ReadUInt16();
        var names = new string?[ReadCount(br, bytes_each: 1) + 1];
        for (int i = 1; i < names.Length; i++)
            names[i] = br.ReadString();

        Dictionary<uint, MotionTable> tables = [];
        for (int left = br.ReadUInt16(); left > 0; left--)
        {
            uint key = br.ReadUInt32();
            if (!tables.TryAdd(key, new MotionTable(key, ReadValues(br, action_count), names)))
                throw new InvalidDataException(
                    string.Create(CultureInfo.InvariantCulture, $"Load, two motion tables for key:{key}"));
        }

        s_table_hash = tables;
        LoadDefs(br);
    }

    public static void LoadDefs(BinaryReader br)
    {
        LoadEnum<ActionType>(br, is_compact: true);
        LoadEnum<ActionTypeDetail>(br, is_compact: true);
        LoadEnum<ActionAdjustType>(br, is_compact: true);
        LoadEnum<RaceType>(br, is_compact: true);
        LoadEnum<RaceTypeDetail>(br, is_compact: false);
        LoadEnum<ToolType>(br, is_compact: true);
        ActionStatistics.Load(br);
        RaceStatistics.Load(br);
    }

    public static void LoadEnum<T>(BinaryReader br, bool is_compact) where T : RuntimeEnum<T>, new()
    {
        if (br.ReadString() != typeof(T).Name)
            throw new InvalidDataException("LoadEnum, type error!");

        var members = new (int Value, string Name)[ReadCount(br, bytes_each: 3)];
        for (int i = 0; i < members.Length; i++)
            members[i] = (br.ReadUInt16(), br.ReadString());

        CheckMembers<T>(members, is_compact);
        RuntimeEnum<T>.Replace(members, is_compact);
        RuntimeEnum<T>.FixMembers();
    }

    /// <summary>Names and values are each used once, and a compact value is below the count.</summary>
    private static void CheckMembers<T>(ReadOnlySpan<(int Value, string Name)> members, bool is_compact)
    {
        HashSet<string> names = [];
        HashSet<int> values = [];
        foreach (var (value, name) in members)
        {
            if ((is_compact && value >= members.Length) || !names.Add(name) || !values.Add(value))
                throw new InvalidDataException(
                    string.Create(
                        CultureInfo.InvariantCulture, $"LoadEnum, bad member! type:{typeof(T).Name}, value:{value}, name:{name}"));
        }
    }

    public static MotionTable? GetMotionTable(uint key) => s_table_hash.GetValueOrDefault(key);

    /// <summary>The table that fits best: it gives up the second tool, then the first, then the detail of the race.</summary>
    /// <param name="fw_name">Only for the error that is logged when none fits.</param>
    public static MotionTable? GetMotionTable(string? fw_name, RaceTypeDetail r2, ToolType t1, ToolType t2)
    {
        int race_base = r2.Value - r2.Value % RaceStatistics.ValueScale;
        MotionTable? table = FindForTools(r2.Value, t1, t2) ?? FindForTools(race_base, t1, t2);
        if (table is null)
            EngineLog.Error($"GetMotionTable, cant find! fw_name:{fw_name}, race:{r2}, tool1:{t1}, tool2:{t2}");
        return table;
    }

    /// <summary>
    /// A count of items that each take at least that many bytes; the file must have room for them, so that a damaged count
    /// does not make the reader allocate much before it finds the end.
    /// </summary>
    internal static int ReadCount(BinaryReader br, int bytes_each) => CheckRoom(br, br.ReadUInt16(), bytes_each);

    internal static ushort[] ReadValues(BinaryReader br, int count)
    {
        var values = new ushort[CheckRoom(br, count, sizeof(ushort))];
        for (int i = 0; i < count; i++)
            values[i] = br.ReadUInt16();
        return values;
    }

    private static int CheckRoom(BinaryReader br, int count, int bytes_each) =>
        (long)count * bytes_each <= br.BaseStream.Length - br.BaseStream.Position
            ? count
            : throw new EndOfStreamException(
                string.Create(
                    CultureInfo.InvariantCulture, $"Load, {count} items of {bytes_each} bytes do not fit the rest of the file"));

    private static MotionTable? FindForTools(int race_detail, ToolType t1, ToolType t2)
    {
        return ToolType.All is { } any ? Find(t1, t2) ?? Find(t1, any) ?? Find(any, any) : Find(t1, t2);

        MotionTable? Find(ToolType first, ToolType second) =>
            GetMotionTable(MotionTable.KeyOf(race_detail, first.Value, second.Value));
    }
}
