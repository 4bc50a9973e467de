/*
 * Replaces the JSON motion table in the content folder with a compact binary form. Convert
 * registers the work as a delegate, which parses the JSON and then compiles it. Compile first
 * gives every action, race and tool name a number, because the tables and lists are written with
 * those numbers. The numbers come from the order of entries in the source, so reordering it
 * changes the output. The binary is read back in sequence, so the order of writes is part of the
 * format.
 */
using System.Text.Json;
using vexa_anim;

namespace Vexa.Packer;

/// <summary>Turns the readable motion table into the "motion.bytes" that <see cref="MotionManager"/> reads.</summary>
internal sealed class MotionCompiler : ISourceConverter
{
    private const string SourcePath = "animation/_shared/motion.json";
    private const string OutputPath = "animation/_shared/motion.bytes";

    /// <summary>
    /// Strict matching is case-sensitive and refuses unknown members, so the camel-case policy is
    /// needed for "actions" to reach Actions.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new(JsonSerializerOptions.Strict)
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public void Convert(ContentFolder content)
    {
        if (!content.Contains(SourcePath))
            return;

        string json = content.ReadText(SourcePath);
        content.Remove(SourcePath);
        // The parse runs inside the delegate, so a fault in the JSON surfaces when the bytes are
        // asked for, not in Convert.
        content.Add(OutputPath, () => Compile(Parse(json)), SourcePath);
    }

    private static MotionSource Parse(string json)
    {
        try
        {
            // A source that is just "null" deserializes to null; the exception thrown here is
            // caught below and reported like any other syntax fault.
            return JsonSerializer.Deserialize<MotionSource>(json, s_json) ?? throw new JsonException("expected an object");
        }
        catch (JsonException error)
        {
            throw new AssetException(SourcePath, error.Path ?? "", error.Message, error);
        }
    }

    private static byte[] Compile(MotionSource source)
    {
        // An action without details is its own only one, and every race is its own base detail.
        string[][] detailsByAction =
            [.. source.Actions.Select(action => action.Value.Length == 0 ? [action.Key] : DetailsOf(action).ToArray())];
        // Details are numbered in one run across all actions: with "stand" having "idle" and
        // "rest", then "jump" having none, stand_idle is 0, stand_rest 1 and jump 2.
        var actions = new Vocabulary(nameof(ActionTypeDetail), detailsByAction.SelectMany(details => details));
        var tools = new Vocabulary(nameof(ToolType), source.Tools);
        var races = new Vocabulary(nameof(RaceTypeDetail), []);
        // Each race starts at its own multiple of ValueScale, so the second race is ValueScale
        // itself and its first detail ValueScale + 1.
        foreach (var (index, race) in source.Races.Index())
            races.Add(DetailsOf(race).Prepend(race.Key), firstValue: index * RaceStatistics.ValueScale);

        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        WriteTables(writer, source.Tables, actions, races, tools);
        new Vocabulary(nameof(ActionType), source.Actions.Keys).Write(writer);
        actions.Write(writer);
        new Vocabulary(nameof(ActionAdjustType), source.Adjusts.Keys).Write(writer);
        new Vocabulary(nameof(RaceType), source.Races.Keys).Write(writer);
        races.Write(writer);
        tools.Write(writer);

        // This list and the next give each action's run of details as a length and a first value:
        // 2, 1 and 0, 2 for "stand" and "jump" above.
        WriteList(writer, [.. detailsByAction.Select(details => details.Length)]);
        WriteList(writer, [.. detailsByAction.Select(details => actions[details[0]])]);
        Write(writer, source.Adjusts.Count);
        // Pairs are flattened to replaced, replacement, so two replacements make a list of length
        // 4.
        foreach (var replaced in source.Adjusts.Values)
            WriteList(writer, [.. replaced.SelectMany(pair => new[] { actions[pair.Key], actions[pair.Value] })]);
        return bytes.ToArray();
    }

    private static IEnumerable<string> DetailsOf(KeyValuePair<string, string[]> group) =>
        group.Value.Select(detail => $"{group.Key}_{detail}");

    private static void WriteTables(
        BinaryWriter writer, MotionSource.Table[] tables, Vocabulary actions, Vocabulary races, Vocabulary tools)
    {
        List<string> clips = [.. tables.SelectMany(table => table.Clips.Values).Distinct()];
        // The slots of a table carry no length of their own; this count gives it.
        Write(writer, actions.Count);
        Write(writer, clips.Count);
        clips.ForEach(writer.Write);

        HashSet<uint> keys = [];
        Write(writer, tables.Length);
        foreach (MotionSource.Table table in tables)
        {
            // An omitted tool is "all", which must then stand among the source's tools, or the
            // lookup throws.
            uint key = MotionTable.KeyOf(races[table.Race], tools[table.Tool1], tools[table.Tool2]);
            if (!keys.Add(key))
                throw new AssetException(SourcePath, "tables", $"there are two for {table.Race}, {table.Tool1}, {table.Tool2}");

            // Clips count from 1, since 0 means none.
            var slots = new int[actions.Count];
            foreach (var (action, clip) in table.Clips)
                slots[actions[action]] = clips.IndexOf(clip) + 1;

            writer.Write(key);
            Array.ForEach(slots, slot => Write(writer, slot));
        }
    }

    private static void WriteList(BinaryWriter writer, int[] values)
    {
        Write(writer, values.Length);
        Array.ForEach(values, value => Write(writer, value));
    }

    /// <summary>
    /// A value outside 0 to 65535 throws an OverflowException instead of wrapping, as 65536 would
    /// to 0.
    /// </summary>
    private static void Write(BinaryWriter writer, int value) => writer.Write(checked((ushort)value));

    /// <summary>The members of one enumeration, with their names in lower case as the game looks them up.</summary>
    private sealed class Vocabulary
    {
        /// <summary>
        /// Keeps the order of insertion, which is the order in which Write emits the entries.
        /// </summary>
        private readonly OrderedDictionary<string, int> _values = [];
        private readonly string _type;

        public Vocabulary(string type, IEnumerable<string> names)
        {
            _type = type;
            Add(names, firstValue: 0);
        }

        public int Count => _values.Count;

        public int this[string name] => _values.TryGetValue(name.ToLowerInvariant(), out int value)
            ? value
            : throw new AssetException(SourcePath, name, $"there is no such {_type}");

        public void Add(IEnumerable<string> names, int firstValue)
        {
            foreach (var (index, name) in names.Index())
            {
                if (!_values.TryAdd(name.ToLowerInvariant(), firstValue + index))
                    throw new AssetException(SourcePath, name, $"another {_type} has this name");
            }
        }

        public void Write(BinaryWriter writer)
        {
            writer.Write(_type);
            // The class name is needed, since this type's own Write hides the outer one.
            MotionCompiler.Write(writer, Count);
            foreach (var (name, value) in _values)
            {
                MotionCompiler.Write(writer, value);
                writer.Write(name);
            }
        }
    }
}
