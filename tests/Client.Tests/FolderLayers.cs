using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vexa.Client.Tests;

/// <summary>One layer of the client's folders: its name and its folders, in the order that docs/architecture.md gives.</summary>
public sealed record FolderLayer(string Name, IReadOnlyList<string> Folders);

/// <summary>
/// The layers of the client's folders as docs/architecture.md states them, and the picture of them that the code makes:
/// how many types each layer names in each other one, and the folders that lean on each other.
/// </summary>
public static partial class FolderLayers
{
    public const string Section = "## The client's folders";
    public const string PictureStart = "<!-- The picture below is drawn from the code by scripts/layers.sh. -->";
    public const string PictureEnd = "<!-- End of the picture. -->";

    /// <summary>The section of the document that states the layers, its table and its picture.</summary>
    public static string SectionOf(string document)
    {
        int start = document.IndexOf("\n" + Section + "\n", StringComparison.Ordinal);
        if (start < 0)
            throw new FormatException($"docs/architecture.md has no section \"{Section}\"");
        int end = document.IndexOf("\n## ", start + Section.Length, StringComparison.Ordinal);
        return end < 0 ? document[start..] : document[start..end];
    }

    /// <summary>The layers of the section's fenced block, lowest first, one line each: <c>name: folder/ folder/</c>.</summary>
    public static List<FolderLayer> Read(string section)
    {
        Match block = LayerBlock().Match(section);
        if (!block.Success)
            throw new FormatException("The section lists no layers in a fenced block of lines \"name: folder/ ...\"");

        return [.. LayerLine().Matches(block.Groups[1].Value).Select(line => new FolderLayer(line.Groups[1].Value,
            [.. line.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(folder => folder.TrimEnd('/'))]))];
    }

    public static List<string> Order(IEnumerable<FolderLayer> layers) => [.. layers.SelectMany(layer => layer.Folders)];

    /// <summary>Puts the picture in place of the one between the markers of the section.</summary>
    public static string WithPicture(string document, string picture)
    {
        int start = document.IndexOf(PictureStart, StringComparison.Ordinal);
        int end = document.IndexOf(PictureEnd, StringComparison.Ordinal);
        if (start < 0 || end < start)
            throw new FormatException($"docs/architecture.md has no picture between \"{PictureStart}\" and \"{PictureEnd}\"");
        return document[..(start + PictureStart.Length)] + "\n\n" + picture + "\n" + document[end..];
    }

    /// <summary>The picture between the markers, as the document holds it.</summary>
    public static string PictureIn(string document)
    {
        int start = document.IndexOf(PictureStart, StringComparison.Ordinal);
        int end = document.IndexOf(PictureEnd, StringComparison.Ordinal);
        return start < 0 || end < start ? "" : document[(start + PictureStart.Length)..end].Trim('\n') + "\n";
    }

    /// <summary>
    /// The layers from the top down with their folders; for each, how many types of each layer its code names (above
    /// the diagonal, those of higher layers, which only the table's rows allow); each upward reach; and the groups of
    /// folders in which each reaches every other.
    /// </summary>
    public static string Picture(IReadOnlyList<FolderLayer> layers, IEnumerable<FolderReach> reaches)
    {
        Dictionary<string, int> layerOf = [];
        for (int index = 0; index < layers.Count; index++)
        {
            foreach (string folder in layers[index].Folders)
                layerOf[folder] = index;
        }

        FolderReach[] known = [.. reaches.Where(reach => layerOf.ContainsKey(reach.From) && layerOf.ContainsKey(reach.To))];
        int nameWidth = layers.Max(layer => layer.Name.Length) + 2;
        const string Named = "types named in: ";

        var text = new StringBuilder("```text\n");
        for (int layer = layers.Count - 1; layer >= 0; layer--)
            text.Append(layers[layer].Name.PadRight(nameWidth)).Append(string.Join("  ", layers[layer].Folders)).Append('\n');

        text.Append('\n').Append(' ', nameWidth).Append(Named);
        foreach (FolderLayer layer in layers)
            text.Append(layer.Name.PadLeft(nameWidth));
        text.Append('\n');
        for (int from = layers.Count - 1; from >= 0; from--)
        {
            text.Append(' ', nameWidth).Append(("by " + layers[from].Name).PadRight(Named.Length));
            for (int to = 0; to < layers.Count; to++)
            {
                int count = to == from ? -1 : known
                    .Where(reach => layerOf[reach.From] == from && layerOf[reach.To] == to)
                    .Select(reach => (reach.To, reach.Type)).Distinct().Count();
                string cell = count < 0 ? "-" : count == 0 ? "." : count.ToString(CultureInfo.InvariantCulture);
                text.Append(cell.PadLeft(nameWidth));
            }
            text.Append('\n');
        }

        string[] upward = [.. known
            .Where(reach => layerOf[reach.To] > layerOf[reach.From])
            .GroupBy(reach => (reach.From, reach.To))
            .OrderBy(pair => layerOf[pair.Key.From]).ThenBy(pair => pair.Key.From, StringComparer.Ordinal)
            .ThenBy(pair => layerOf[pair.Key.To]).ThenBy(pair => pair.Key.To, StringComparer.Ordinal)
            .Select(pair => $"  {pair.Key.From} -> {pair.Key.To}: "
                + string.Join(", ", pair.Select(reach => reach.Type).Distinct().Order(StringComparer.Ordinal)))];
        text.Append('\n').Append(upward.Length == 0 ? "No reach goes up.\n" : "Up, by the table's rows:\n");
        foreach (string line in upward)
            text.Append(line).Append('\n');

        List<List<string>> tangles = Tangles(Order(layers), [.. known.Select(reach => (reach.From, reach.To))]);
        text.Append('\n').Append(tangles.Count == 0 ? "No folders lean on each other.\n" : "Folders that lean on each other:\n");
        foreach (List<string> tangle in tangles)
            text.Append("  ").Append(string.Join(" ", tangle)).Append('\n');
        return text.Append("```\n").ToString();
    }

    /// <summary>The groups of folders of which each reaches every other one, directly or through others.</summary>
    public static List<List<string>> Tangles(List<string> order, HashSet<(string From, string To)> leans)
    {
        Dictionary<string, List<string>> next = order.ToDictionary(folder => folder, folder => leans
            .Where(lean => lean.From == folder).Select(lean => lean.To).ToList());
        HashSet<string> Reachable(string from)
        {
            HashSet<string> seen = [];
            Queue<string> queue = new([from]);
            while (queue.TryDequeue(out string? folder))
            {
                foreach (string to in next.GetValueOrDefault(folder) ?? [])
                {
                    if (seen.Add(to))
                        queue.Enqueue(to);
                }
            }
            return seen;
        }

        Dictionary<string, HashSet<string>> reachable = order.ToDictionary(folder => folder, Reachable);
        return [.. order
            .Select(folder => order.Where(other => other == folder
                || (reachable[folder].Contains(other) && reachable[other].Contains(folder))).ToList())
            .Where(tangle => tangle.Count > 1)
            .DistinctBy(tangle => string.Join(" ", tangle))];
    }

    [GeneratedRegex(@"```text\n((?:[a-z_]+:(?: [a-z_]+/?)+\n)+)```")]
    private static partial Regex LayerBlock();

    [GeneratedRegex(@"^([a-z_]+):((?: [a-z_]+/?)+)$", RegexOptions.Multiline)]
    private static partial Regex LayerLine();
}
