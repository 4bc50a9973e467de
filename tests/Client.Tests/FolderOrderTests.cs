using System.IO;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vexa.Client.Tests;

/// <summary>
/// Holds the order of the client's folders: a folder leans on those before it, and reaches a later one only through
/// the types that docs/architecture.md lists for that pair of folders.
/// </summary>
public sealed partial class FolderOrderTests
{
    private const string Section = "## The client's folders";

    private static readonly Lazy<FolderGraph> s_graph = new(FolderGraph.Build);

    [Fact]
    public void FolderOrderNamesEveryFolderOfTheClientOnce()
    {
        FolderGraph graph = s_graph.Value;
        string[] onDisk = [.. Directory.GetDirectories(Repository.PathOf("src/Client"))
            .Where(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Any())
            .Select(Path.GetFileName).Order()!];

        Assert.Equal(graph.Order.Count, graph.Order.Distinct().Count());
        Assert.Equal(onDisk, graph.Order.Order());
    }

    [Fact]
    public void FolderOrderHasNoUpwardReachBeyondItsExceptions()
    {
        FolderGraph graph = s_graph.Value;
        string[] unlisted = [.. graph.Reaches
            .Where(reach => !(graph.Exceptions.TryGetValue(reach.Key.Pair, out FolderException? allowed)
                && allowed.Through.Contains(reach.Key.Type)))
            .Select(reach => $"{reach.Key.Pair.From} -> {reach.Key.Pair.To} through {reach.Key.Type}: "
                + string.Join("; ", reach.Value.Take(4)))];

        Assert.True(unlisted.Length == 0,
            $"Upward reaches that the section \"{Section[3..]}\" of docs/architecture.md does not allow; reverse each,"
            + " or name its type in the row of its two folders, with the reason the game needs it:\n"
            + string.Join("\n", unlisted));
    }

    [Fact]
    public void FolderOrderListsNoExceptionThatTheCodeNoLongerNeeds()
    {
        FolderGraph graph = s_graph.Value;
        HashSet<FolderReach> needed = [.. graph.Reaches.Keys];
        string[] stale = [.. graph.Exceptions
            .SelectMany(row => row.Value.Through.Select(type => new FolderReach(row.Key, type)))
            .Where(reach => !needed.Contains(reach))
            .Select(reach => $"{reach.Pair.From} -> {reach.Pair.To} through {reach.Type}")];

        Assert.True(stale.Length == 0, "Exceptions that no code needs any more:\n" + string.Join("\n", stale));
        Assert.All(graph.Exceptions, exception => Assert.True(
            graph.Order.IndexOf(exception.Key.From) < graph.Order.IndexOf(exception.Key.To),
            $"{exception.Key.From} -> {exception.Key.To} is no upward reach"));
        Assert.All(graph.Exceptions.Values, row => Assert.False(string.IsNullOrWhiteSpace(row.Reason)));
    }

    [Fact]
    public void FolderOrderNamesTheFoldersThatLeanOnEachOtherAsTheyAre()
    {
        FolderGraph graph = s_graph.Value;
        string[] found = [.. Tangles(graph.Order, graph.Leans).Select(tangle => string.Join(" ", tangle))];
        string[] told = [.. graph.Tangles.Select(tangle => string.Join(" ", tangle))];

        Assert.True(found.SequenceEqual(told), "The folders that lean on each other, one line `Tangled:` each, in the"
            + " folders' order:\n" + string.Join("\n", found));
    }

    /// <summary>The groups of folders of which each reaches every other one, directly or through others.</summary>
    private static List<List<string>> Tangles(List<string> order, HashSet<FolderPair> leans)
    {
        HashSet<string> Reachable(string from)
        {
            HashSet<string> seen = [];
            Queue<string> next = new([from]);
            while (next.TryDequeue(out string? folder))
            {
                foreach (FolderPair lean in leans.Where(lean => lean.From == folder && seen.Add(lean.To)))
                    next.Enqueue(lean.To);
            }
            return seen;
        }

        Dictionary<string, HashSet<string>> reachable = order.ToDictionary(folder => folder, Reachable);
        return [.. order
            .Select(folder => order.Where(other => reachable[folder].Contains(other)
                && reachable[other].Contains(folder)).ToList())
            .Where(tangle => tangle.Count > 1)
            .DistinctBy(tangle => string.Join(" ", tangle))];
    }

    private readonly record struct FolderPair(string From, string To);

    /// <summary>An upward reach between two folders through one type of the later folder.</summary>
    private readonly record struct FolderReach(FolderPair Pair, string Type);

    /// <summary>A row of the table: the types through which one folder may reach a later one, and why.</summary>
    private sealed record FolderException(HashSet<string> Through, string Reason);

    /// <summary>The documented order and exceptions, and the upward reaches the compiler finds, with sample sites.</summary>
    private sealed class FolderGraph
    {
        public required List<string> Order { get; init; }
        public required List<List<string>> Tangles { get; init; }
        public required HashSet<FolderPair> Leans { get; init; }
        public required Dictionary<FolderPair, FolderException> Exceptions { get; init; }
        public required Dictionary<FolderReach, List<string>> Reaches { get; init; }

        public static FolderGraph Build()
        {
            (List<string> order, List<List<string>> tangles, Dictionary<FolderPair, FolderException> exceptions)
                = ReadDocument();
            (Dictionary<FolderReach, List<string>> reaches, HashSet<FolderPair> leans) = FindReaches(order);
            return new FolderGraph
            {
                Order = order,
                Tangles = tangles,
                Exceptions = exceptions,
                Reaches = reaches,
                Leans = leans,
            };
        }

        private static (List<string>, List<List<string>>, Dictionary<FolderPair, FolderException>) ReadDocument()
        {
            string text = File.ReadAllText(Repository.PathOf("docs/architecture.md"));
            int start = text.IndexOf("\n" + Section + "\n", StringComparison.Ordinal);
            Assert.True(start >= 0, $"docs/architecture.md has no section \"{Section}\"");
            int end = text.IndexOf("\n## ", start + Section.Length, StringComparison.Ordinal);
            string section = end < 0 ? text[start..] : text[start..end];

            Match list = OrderBlock().Match(section);
            Assert.True(list.Success, "The section lists no folder order in a fenced block");
            List<string> order = [.. list.Groups[1].Value.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries)
                .Select(folder => folder.TrimEnd('/'))];

            Dictionary<FolderPair, FolderException> exceptions = [];
            foreach (Match row in ExceptionRow().Matches(section))
            {
                var pair = new FolderPair(row.Groups[1].Value, row.Groups[2].Value);
                string[] through = [.. row.Groups[3].Value.Split(',', StringSplitOptions.TrimEntries)
                    .Select(type => type.Trim('`'))];
                HashSet<string> types = [.. through];
                Assert.True(types.Count == through.Length, $"{pair} names a type twice");
                Assert.True(exceptions.TryAdd(pair, new FolderException(types, row.Groups[4].Value.Trim())),
                    $"{pair} is listed twice");
                Assert.Contains(pair.From, order);
                Assert.Contains(pair.To, order);
            }

            string[] unread = [.. section.Split('\n')
                .Where(line => line.StartsWith("| `", StringComparison.Ordinal) && !ExceptionRow().IsMatch(line))];
            Assert.True(unread.Length == 0, "Rows that name no folders and types in the form `from` | `to` | `Type`, ...:\n"
                + string.Join("\n", unread));
            List<List<string>> tangles = [.. TangleLine().Matches(section)
                .Select(line => line.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries)
                    .Select(folder => folder.Trim('`')).ToList())];
            return (order, tangles, exceptions);
        }

        /// <summary>The upward reaches with their sites, and every pair of folders of which the first names the second.</summary>
        private static (Dictionary<FolderReach, List<string>>, HashSet<FolderPair>) FindReaches(List<string> order)
        {
            string client = Repository.PathOf("src/Client");
            CSharpCompilation compilation = Compile(client);
            AssertCompiles(compilation);

            // Trees are read in parallel, which a compilation allows; the sites of a pair come out in file order.
            (FolderReach Reach, string? Site)[] found = [.. compilation.SyntaxTrees
                .AsParallel().AsOrdered()
                .SelectMany(tree => ReachesIn(client, compilation, tree, order))];

            var reaches = new Dictionary<FolderReach, List<string>>();
            HashSet<FolderPair> leans = [.. found.Select(reach => reach.Reach.Pair)];
            foreach ((FolderReach reach, string? site) in found)
            {
                if (site is null)
                    continue;
                if (!reaches.TryGetValue(reach, out List<string>? sites))
                    reaches[reach] = sites = [];
                if (sites.Count == 0 || sites[^1] != site)
                    sites.Add(site);
            }

            return (reaches, leans);
        }

        /// <summary>The reaches out of one file: with a site where they go up, without one where they go down.</summary>
        private static List<(FolderReach, string?)> ReachesIn(
            string client, CSharpCompilation compilation, SyntaxTree tree, List<string> order)
        {
            List<(FolderReach, string?)> found = [];
            HashSet<string> below = [];
            string from = FolderOf(client, tree.FilePath);
            if (from.Length == 0)
                return found;

            SemanticModel model = compilation.GetSemanticModel(tree);
            foreach (SyntaxNode node in tree.GetRoot().DescendantNodes())
            {
                foreach (ISymbol symbol in BoundSymbols(model, node))
                {
                    string to = DeclaringFolder(client, symbol, order);
                    if (to.Length == 0 || to == from)
                        continue;
                    if (order.IndexOf(to) < order.IndexOf(from))
                    {
                        if (below.Add(to))
                            found.Add((new FolderReach(new FolderPair(from, to), ""), null));
                        continue;
                    }

                    int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    string through = TypeName(symbol);
                    found.Add((new FolderReach(new FolderPair(from, to), through),
                        $"{Path.GetRelativePath(client, tree.FilePath)}:{line} {symbol.Name}"));
                }
            }

            return found;
        }

        /// <summary>
        /// What a node binds to: the symbol of a name, and the members that syntax without a name calls, such as an
        /// operator, a conversion, an indexer, a target-typed <c>new()</c>, a foreach loop's enumerator, a
        /// deconstruction, an <c>await</c> and a collection initializer's <c>Add</c>.
        /// </summary>
        private static IEnumerable<ISymbol> BoundSymbols(SemanticModel model, SyntaxNode node)
        {
            switch (node)
            {
                case SimpleNameSyntax or BinaryExpressionSyntax or PrefixUnaryExpressionSyntax
                    or PostfixUnaryExpressionSyntax or AssignmentExpressionSyntax or CastExpressionSyntax
                    or ElementAccessExpressionSyntax or ImplicitElementAccessSyntax
                    or ImplicitObjectCreationExpressionSyntax:
                    // A call that fails overload resolution here still names the members it could mean.
                    SymbolInfo info = model.GetSymbolInfo(node);
                    if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is { } symbol)
                        yield return symbol;
                    break;
                case CommonForEachStatementSyntax loop:
                    ForEachStatementInfo each = model.GetForEachStatementInfo(loop);
                    foreach (ISymbol? member in (ISymbol?[])[each.GetEnumeratorMethod, each.MoveNextMethod,
                        each.CurrentProperty, each.DisposeMethod])
                    {
                        if (member is not null)
                            yield return member;
                    }
                    break;
                case AwaitExpressionSyntax wait:
                    if (model.GetAwaitExpressionInfo(wait).GetAwaiterMethod is { } awaiter)
                        yield return awaiter;
                    break;
                case InitializerExpressionSyntax { RawKind: (int)SyntaxKind.CollectionInitializerExpression } list:
                    foreach (ExpressionSyntax element in list.Expressions)
                    {
                        if (model.GetCollectionInitializerSymbolInfo(element).Symbol is { } add)
                            yield return add;
                    }
                    break;
            }

            DeconstructionInfo? parts = node switch
            {
                AssignmentExpressionSyntax { Left: TupleExpressionSyntax or DeclarationExpressionSyntax } assignment
                    => model.GetDeconstructionInfo(assignment),
                ForEachVariableStatementSyntax loop => model.GetDeconstructionInfo(loop),
                _ => null,
            };
            if (parts is { } deconstruction)
            {
                foreach (IMethodSymbol method in Deconstructions(deconstruction))
                    yield return method;
            }

            if (node is ExpressionSyntax expression && model.GetConversion(expression).MethodSymbol is { } conversion)
                yield return conversion;
        }

        /// <summary>
        /// The type that a reach goes through: the type named, or the one that declares the member; a nested type is
        /// written after the types that hold it (<c>Outer.Inner</c>), and a generic one without its arguments.
        /// </summary>
        private static string TypeName(ISymbol symbol)
        {
            symbol = symbol.OriginalDefinition;
            if (symbol is IMethodSymbol { ReducedFrom: { } extension })
                symbol = extension;
            INamedTypeSymbol? type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
            if (type is null)
                return symbol.Name;

            string name = type.Name;
            for (INamedTypeSymbol? outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
                name = outer.Name + "." + name;
            return name;
        }

        private static IEnumerable<IMethodSymbol> Deconstructions(DeconstructionInfo info)
        {
            if (info.Method is { } method)
                yield return method;
            foreach (DeconstructionInfo nested in info.Nested)
            {
                foreach (IMethodSymbol inner in Deconstructions(nested))
                    yield return inner;
            }
        }

        /// <summary>
        /// The folder of a member's own declaration, or of its type's; a type declared in parts counts as lying in
        /// its lowest folder.
        /// </summary>
        private static string DeclaringFolder(string client, ISymbol symbol, List<string> order)
        {
            symbol = symbol.OriginalDefinition;
            if (symbol is IMethodSymbol { ReducedFrom: { } extension })
                symbol = extension;
            if (symbol is INamespaceSymbol or ITypeParameterSymbol or ILocalSymbol or IParameterSymbol
                or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol)
                return "";
            if (symbol.IsImplicitlyDeclared && symbol.ContainingType is { } owner)
                symbol = owner;

            return symbol.Locations
                .Where(location => location.IsInSource)
                .Select(location => FolderOf(client, location.SourceTree!.FilePath))
                .Where(folder => folder.Length > 0)
                .MinBy(order.IndexOf) ?? "";
        }

        private static string FolderOf(string client, string path)
        {
            string relative = Path.GetRelativePath(client, path);
            int slash = relative.IndexOf(Path.DirectorySeparatorChar);
            return slash <= 0 || relative.StartsWith("..", StringComparison.Ordinal) ? "" : relative[..slash];
        }

        private static CSharpCompilation Compile(string client)
        {
            var parse = new CSharpParseOptions(LanguageVersion.Latest, preprocessorSymbols: ["DEBUG", "TRACE", "NET", "NET10_0"]);
            List<SyntaxTree> trees = [.. Directory.EnumerateFiles(client, "*.cs", SearchOption.AllDirectories)
                .Where(path => FolderOf(client, path) is { Length: > 0 } folder && folder is not ("obj" or "bin"))
                .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), parse, path))];
            trees.Add(CSharpSyntaxTree.ParseText(GlobalUsings(client), parse, Path.Combine(client, "GlobalUsings.cs")));

            // The build links the marker of classes left open into every project of src.
            string marker = Path.Combine(client, "..", "Analyzers", "BaseClassAttribute.cs");
            trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(marker), parse, marker));

            var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary,
                allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable);
            return CSharpCompilation.Create("Vexa.Client", trees, References(), options);
        }

        /// <summary>The project's own usings, which stand in its project file rather than in a source file.</summary>
        private static string GlobalUsings(string client)
        {
            XDocument project = XDocument.Load(Path.Combine(client, "Client.csproj"));
            return string.Concat(project.Descendants("Using")
                .Select(item => item.Attribute("Include")?.Value)
                .OfType<string>()
                .Select(name => $"global using {name};\n"));
        }

        /// <summary>The framework, and the libraries beside the tests that the client builds on.</summary>
        private static IEnumerable<MetadataReference> References()
        {
            string[] framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
            return framework.Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
                .Where(path => Path.GetFileNameWithoutExtension(path) is var name
                    && (!name.StartsWith("Vexa.", StringComparison.Ordinal)
                        || name is "Vexa.Engine" or "Vexa.Middleware" or "Vexa.Scripting" or "Vexa.Wire"))
                .DistinctBy(Path.GetFileName)
                .Select(path => MetadataReference.CreateFromFile(path));
        }

        // The regular expression generator does not run here, so the parts it writes are missing; they reach nothing.
        private static readonly string[] GeneratedParts = ["CS8795", "CS9248"];

        private static void AssertCompiles(CSharpCompilation compilation)
        {
            string[] errors = [.. compilation.GetParseDiagnostics().Concat(compilation.GetDeclarationDiagnostics())
                .Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error
                    && !GeneratedParts.Contains(diagnostic.Id))
                .Take(10)
                .Select(diagnostic => diagnostic.ToString())];
            Assert.True(errors.Length == 0, "The client does not compile here, so its reaches are unknown:\n"
                + string.Join("\n", errors));
        }
    }

    [GeneratedRegex(@"```text\n((?:[a-z_]+/?[ \n]+)+)```")]
    private static partial Regex OrderBlock();

    [GeneratedRegex(@"^\| `([a-z_]+)` \| `([a-z_]+)` \| (`[A-Za-z_0-9.]+`(?:, `[A-Za-z_0-9.]+`)*) \|(.*)\|$",
        RegexOptions.Multiline)]
    private static partial Regex ExceptionRow();

    [GeneratedRegex(@"^Tangled: ((?:`[a-z_]+`(?:, )?)+)\.?$", RegexOptions.Multiline)]
    private static partial Regex TangleLine();
}
