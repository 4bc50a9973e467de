/*
 * Compares the folder layers written in docs/architecture.md with the references found in the code
 * of src/Client. FolderGraph.Build does the work once for the whole class: FolderLayers parses the
 * layers, ReadTable the rows of exceptions, and FolderReaches finds which folder names which type
 * of another. Each test then compares two parts of that graph, so that neither the code nor the
 * document can change alone. Build asserts too, on folders, rows or types listed twice and on rows
 * it cannot read.
 */
using System.IO;
using System.Text.RegularExpressions;

namespace Vexa.Client.Tests;

/// <summary>
/// Holds the layers of the client's folders: a folder reaches the folders of its own layer and of the layers below it,
/// and a higher one only through the types that a row of docs/architecture.md names for that pair of folders. The rows
/// can only become fewer.
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>
    /// The types that the table's rows name, together. Once a row or a type goes, lower it: the table may shrink and
    /// never grow back.
    /// </summary>
    private const int MostTypesExcepted = 0;

    /// <summary>
    /// Lazy runs Build once and keeps an exception that it throws, so a document that cannot be
    /// read fails every test here with the same error.
    /// </summary>
    private static readonly Lazy<FolderGraph> s_graph = new(FolderGraph.Build);

    /// <summary>
    /// The "once" is held by Build, which refuses a folder named twice; this test compares the two
    /// sets in both directions.
    /// </summary>
    [Fact]
    public void TheLayersNameEveryFolderOfTheClientOnce()
    {
        FolderGraph graph = s_graph.Value;
        string[] onDisk = FolderReaches.Folders(Repository.PathOf("src/Client"));
        string[] unnamed = [.. onDisk.Except(graph.Order)];
        string[] empty = [.. graph.Order.Except(onDisk)];

        Assert.True(unnamed.Length == 0 && empty.Length == 0, "The layers of docs/architecture.md do not name the folders of"
            + $" src/Client that hold code. Not in a layer: {string.Join(", ", unnamed)}; no such folder: {string.Join(", ", empty)}");
    }

    [Fact]
    public void NoFolderReachesAHigherLayerBeyondTheTable()
    {
        FolderGraph graph = s_graph.Value;
        // A row excuses just the types it names: if the row for a pair lists Foo, a reach from the
        // same folder to Bar in the same higher one is still reported, with its sample sites.
        string[] unlisted = [.. graph.Upward
            .Where(reach => !(graph.Exceptions.TryGetValue((reach.Key.From, reach.Key.To), out FolderException? row)
                && row.Through.Contains(reach.Key.Type)))
            .Select(reach => $"{reach.Key}: " + string.Join("; ", reach.Value))];

        Assert.True(unlisted.Length == 0,
            "These reach a higher layer than their own, against docs/architecture.md's \"The client's folders\". Let the"
            + " lower folder own what it needs: an interface or an event that the higher one implements or hooks, a"
            + " registration that the higher one fills, or state that the lower one keeps; or move the code to the layer"
            + " whose types it works with. A row of the table is no way out, since the table may only shrink:\n"
            + string.Join("\n", unlisted));
    }

    [Fact]
    public void TheTableListsOnlyUpwardReachesThatTheCodeStillNeeds()
    {
        FolderGraph graph = s_graph.Value;
        // Turns each row into one FolderReach per type and looks it up among the upward reaches.
        // The type must therefore be written in the table exactly as FolderReaches gives it.
        string[] stale = [.. graph.Exceptions
            .SelectMany(row => row.Value.Through.Select(type => new FolderReach(row.Key.From, row.Key.To, type)))
            .Where(reach => !graph.Upward.ContainsKey(reach))
            .Select(reach => reach.ToString())];

        Assert.True(stale.Length == 0, "Rows or types of the table that no code needs any more; take them out, and lower"
            + $" {nameof(MostTypesExcepted)}:\n" + string.Join("\n", stale));
        Assert.All(graph.Exceptions, row => Assert.True(graph.LayerOf[row.Key.From] < graph.LayerOf[row.Key.To],
            $"{row.Key.From} -> {row.Key.To} goes to no higher layer, so it needs no row"));
        // The row pattern accepts an empty last column, so a missing reason is caught here.
        Assert.All(graph.Exceptions.Values, row => Assert.False(string.IsNullOrWhiteSpace(row.Reason)));
    }

    [Fact]
    public void TheTableOnlyShrinks()
    {
        // Counts types row by row, so a type that two rows name counts twice: rows with Foo, Bar
        // and with Foo give 3.
        int excepted = s_graph.Value.Exceptions.Values.Sum(row => row.Through.Count);

        // This assertion and the next together demand equality. They are apart because the advice
        // differs: above the limit the new reach must go, below it the constant must come down.
        Assert.True(excepted <= MostTypesExcepted, $"The table names {excepted} types where it named"
            + $" {MostTypesExcepted}: a new reach up is reversed, not listed (see the section's first paragraphs).");
        Assert.True(excepted == MostTypesExcepted, $"The table names {excepted} types: lower {nameof(MostTypesExcepted)}"
            + $" from {MostTypesExcepted} to {excepted}, so that it cannot grow back.");
    }

    [Fact]
    public void TheLayersPictureIsTheOneTheCodeMakes()
    {
        FolderGraph graph = s_graph.Value;
        // Takes all reaches, not just the upward ones, since the picture also counts the types
        // named in lower layers.
        string made = FolderLayers.Picture(graph.Layers, graph.Reaches.Keys);

        // PictureIn gives an empty string when the markers are missing, so that fails here as
        // well. Newlines around the picture are evened out, but any other difference counts.
        Assert.True(made == FolderLayers.PictureIn(graph.Document),
            "docs/architecture.md's picture of the layers is not the one the code makes; scripts/layers.sh draws it anew:\n"
            + made);
    }

    /// <summary>A row of the table: the types through which one folder may reach a higher layer's, and why.</summary>
    private sealed record FolderException(HashSet<string> Through, string Reason);

    /// <summary>The documented layers and table, and the reaches that the compiler finds, with sample sites.</summary>
    private sealed class FolderGraph
    {
        public required string Document { get; init; }
        /// <summary>
        /// Lowest layer first; LayerOf holds indexes into this list, so a greater number means a
        /// higher layer.
        /// </summary>
        public required List<FolderLayer> Layers { get; init; }
        public required List<string> Order { get; init; }
        public required Dictionary<string, int> LayerOf { get; init; }
        /// <summary>
        /// Keyed by the lower folder and then the higher one, in the order of the table's first two
        /// columns.
        /// </summary>
        public required Dictionary<(string From, string To), FolderException> Exceptions { get; init; }
        /// <summary>
        /// The values are the sites shown in the failure message; the tests decide by the keys.
        /// </summary>
        public required Dictionary<FolderReach, List<string>> Reaches { get; init; }
        public required Dictionary<FolderReach, List<string>> Upward { get; init; }

        public static FolderGraph Build()
        {
            // SectionOf looks for the heading between two \n characters, so a document saved with
            // \r\n line ends throws a FormatException.
            string document = File.ReadAllText(Repository.PathOf("docs/architecture.md"));
            string section = FolderLayers.SectionOf(document);
            List<FolderLayer> layers = FolderLayers.Read(section);
            Dictionary<string, int> layerOf = [];
            for (int index = 0; index < layers.Count; index++)
            {
                // TryAdd instead of the indexer, because a second mention would otherwise silently
                // move the folder to the later layer.
                foreach (string folder in layers[index].Folders)
                    Assert.True(layerOf.TryAdd(folder, index), $"{folder} is named twice in the layers");
            }

            List<string> order = FolderLayers.Order(layers);
            Dictionary<FolderReach, List<string>> reaches = FolderReaches.Find(
                Repository.PathOf("src/Client"), order, FolderReaches.ReferencesBesideThisProgram());
            // Upward keeps a reach when both folders have a layer and the target's index is
            // greater. With layers 0 and 2, the reach from 0 to 2 stays, while 2 to 0 and 2 to 2
            // drop out. A folder in no layer yields no upward reach; the test of the folder names
            // reports it instead.
            return new FolderGraph
            {
                Document = document,
                Layers = layers,
                Order = order,
                LayerOf = layerOf,
                Exceptions = ReadTable(section, layerOf),
                Reaches = reaches,
                Upward = reaches
                    .Where(reach => layerOf.TryGetValue(reach.Key.From, out int from)
                        && layerOf.TryGetValue(reach.Key.To, out int to) && to > from)
                    .ToDictionary(),
            };
        }

        private static Dictionary<(string, string), FolderException> ReadTable(string section, Dictionary<string, int> layerOf)
        {
            Dictionary<(string, string), FolderException> exceptions = [];
            // Searches the whole section, not a marked table, so any line of this form counts as a
            // row.
            foreach (Match row in ExceptionRow().Matches(section))
            {
                (string From, string To) pair = (row.Groups[1].Value, row.Groups[2].Value);
                // The third column `Foo`, `Foo.Bar` becomes Foo and Foo.Bar, without backticks or
                // spaces.
                string[] through = [.. row.Groups[3].Value.Split(',', StringSplitOptions.TrimEntries)
                    .Select(type => type.Trim('`'))];
                HashSet<string> types = [.. through];
                // The set is smaller than the array when a type is repeated; without this check
                // the repeat would vanish unseen.
                Assert.True(types.Count == through.Length, $"{pair} names a type twice");
                Assert.True(exceptions.TryAdd(pair, new FolderException(types, row.Groups[4].Value.Trim())),
                    $"{pair} is listed twice");
                Assert.True(layerOf.ContainsKey(pair.From) && layerOf.ContainsKey(pair.To), $"{pair} names no layer's folder");
            }

            // A mistyped row would not match and would simply be missing from the table. This
            // second pass finds each line that opens like a row, with a bar and a backtick, but
            // does not fit the pattern.
            string[] unread = [.. section.Split('\n')
                .Where(line => line.StartsWith("| `", StringComparison.Ordinal) && !ExceptionRow().IsMatch(line))];
            Assert.True(unread.Length == 0, "Rows that name no folders and types in the form `from` | `to` | `Type`, ...:\n"
                + string.Join("\n", unread));
            return exceptions;
        }
    }

    /// <summary>
    /// Four columns: from, to, types and reason. Folder names allow lower-case letters and
    /// underscores, so one with a digit is not read. The last bar must end the line; a space after
    /// it makes the row unreadable.
    /// </summary>
    [GeneratedRegex(@"^\| `([a-z_]+)` \| `([a-z_]+)` \| (`[A-Za-z_0-9.]+`(?:, `[A-Za-z_0-9.]+`)*) \|(.*)\|$",
        RegexOptions.Multiline)]
    private static partial Regex ExceptionRow();
}
