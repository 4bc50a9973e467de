using System.IO;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vexa.Client.Tests;

/// <summary>
/// Holds the order of the client's folders: a folder leans on those before it, and reaches a later one only where
/// docs/architecture.md lists that reach as an exception.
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
            .Where(reach => !graph.Exceptions.ContainsKey(reach.Key))
            .Select(reach => $"{reach.Key.From} -> {reach.Key.To}: {string.Join("; ", reach.Value.Take(4))}")];

        Assert.True(unlisted.Length == 0,
            $"Upward reaches that the section \"{Section[3..]}\" of docs/architecture.md does not allow; reverse each, or"
            + " add a row with the reason the game needs it:\n" + string.Join("\n", unlisted));
    }

    [Fact]
    public void FolderOrderListsNoExceptionThatTheCodeNoLongerNeeds()
    {
        FolderGraph graph = s_graph.Value;
        string[] stale = [.. graph.Exceptions.Keys
            .Where(pair => !graph.Reaches.ContainsKey(pair))
            .Select(pair => $"{pair.From} -> {pair.To}")];

        Assert.True(stale.Length == 0, "Exceptions that no code needs any more:\n" + string.Join("\n", stale));
        Assert.All(graph.Exceptions, exception => Assert.True(
            graph.Order.IndexOf(exception.Key.From) < graph.Order.IndexOf(exception.Key.To),
            $"{exception.Key.From} -> {exception.Key.To} is no upward reach"));
        Assert.All(graph.Exceptions.Values, reason => Assert.False(string.IsNullOrWhiteSpace(reason)));
    }

    private readonly record struct FolderPair(string From, string To);

    /// <summary>The documented order and exceptions, and the upward reaches the compiler finds, with sample sites.</summary>
    private sealed class FolderGraph
    {
        public required List<string> Order { get; init; }
        public required Dictionary<FolderPair, string> Exceptions { get; init; }
        public required Dictionary<FolderPair, List<string>> Reaches { get; init; }

        public static FolderGraph Build()
        {
            (List<string> order, Dictionary<FolderPair, string> exceptions) = ReadDocument();
            return new FolderGraph { Order = order, Exceptions = exceptions, Reaches = FindUpwardReaches(order) };
        }

        private static (List<string>, Dictionary<FolderPair, string>) ReadDocument()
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

            Dictionary<FolderPair, string> exceptions = [];
            foreach (Match row in ExceptionRow().Matches(section))
            {
                var pair = new FolderPair(row.Groups[1].Value, row.Groups[2].Value);
                Assert.True(exceptions.TryAdd(pair, row.Groups[3].Value.Trim()), $"{pair} is listed twice");
                Assert.Contains(pair.From, order);
                Assert.Contains(pair.To, order);
            }

            return (order, exceptions);
        }

        private static Dictionary<FolderPair, List<string>> FindUpwardReaches(List<string> order)
        {
            string client = Repository.PathOf("src/Client");
            CSharpCompilation compilation = Compile(client);
            AssertCompiles(compilation);

            // Trees are read in parallel, which a compilation allows; the sites of a pair come out in file order.
            (FolderPair Pair, string Site)[] found = [.. compilation.SyntaxTrees
                .AsParallel().AsOrdered()
                .SelectMany(tree => ReachesIn(client, compilation, tree, order))];

            var reaches = new Dictionary<FolderPair, List<string>>();
            foreach ((FolderPair pair, string site) in found)
            {
                if (!reaches.TryGetValue(pair, out List<string>? sites))
                    reaches[pair] = sites = [];
                if (sites.Count == 0 || sites[^1] != site)
                    sites.Add(site);
            }

            return reaches;
        }

        private static List<(FolderPair, string)> ReachesIn(
            string client, CSharpCompilation compilation, SyntaxTree tree, List<string> order)
        {
            List<(FolderPair, string)> found = [];
            string from = FolderOf(client, tree.FilePath);
            if (from.Length == 0)
                return found;

            SemanticModel model = compilation.GetSemanticModel(tree);
            foreach (SyntaxNode node in tree.GetRoot().DescendantNodes())
            {
                foreach (ISymbol symbol in BoundSymbols(model, node))
                {
                    string to = DeclaringFolder(client, symbol, order);
                    if (to.Length == 0 || order.IndexOf(to) <= order.IndexOf(from))
                        continue;

                    int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    string owner = symbol.ContainingType?.Name ?? symbol.Name;
                    found.Add((new FolderPair(from, to), $"{Path.GetRelativePath(client, tree.FilePath)}:{line} {owner}"));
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
                        || name is "Vexa.Engine" or "Vexa.Middleware" or "Vexa.Scripting"))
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

    [GeneratedRegex(@"^\| `([a-z_]+)` \| `([a-z_]+)` \|(.*)\|$", RegexOptions.Multiline)]
    private static partial Regex ExceptionRow();
}
