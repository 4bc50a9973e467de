using System.IO;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vexa.Client.Tests;

/// <summary>Names in the files of one client folder that bind to a type of another folder, with sample sites.</summary>
public sealed record FolderReach(string From, string To, string Type)
{
    public override string ToString() => $"{From} -> {To} through {Type}";
}

/// <summary>
/// Compiles the client's sources with Roslyn and finds, type by type, where each of its folders reaches another: the
/// folder order's test holds the order with it, and scripts/layers.sh draws the layers from it.
/// </summary>
public static class FolderReaches
{
    /// <summary>At most this many sites are kept for each reach, enough to find it again.</summary>
    private const int SitesKept = 4;

    // The regular expression generator does not run here, so the parts it writes are missing; they reach nothing.
    private static readonly string[] GeneratedParts = ["CS8795", "CS9248"];

    /// <summary>The folders of the client that hold code, by name.</summary>
    public static string[] Folders(string client) => [.. Directory.GetDirectories(client)
        .Where(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Any())
        .Select(folder => Path.GetFileName(folder)!)
        .Where(folder => folder is not ("obj" or "bin"))
        .Order(StringComparer.Ordinal)];

    /// <summary>
    /// Every reach of one folder into another, with up to four sites each. A type declared in parts in several folders
    /// counts as lying in the first of them in <paramref name="order"/>.
    /// </summary>
    public static Dictionary<FolderReach, List<string>> Find(
        string client, IReadOnlyList<string> order, IEnumerable<MetadataReference> references)
    {
        CSharpCompilation compilation = Compile(client, references);
        ThrowUnlessCompiles(compilation);

        // Trees are read in parallel, which a compilation allows; the sites of a reach come out in file order.
        (FolderReach Reach, string Site)[] found = [.. compilation.SyntaxTrees
            .AsParallel().AsOrdered()
            .SelectMany(tree => ReachesIn(client, compilation, tree, order))];

        var reaches = new Dictionary<FolderReach, List<string>>();
        foreach ((FolderReach reach, string site) in found)
        {
            if (!reaches.TryGetValue(reach, out List<string>? sites))
                reaches[reach] = sites = [];
            if (sites.Count < SitesKept && (sites.Count == 0 || sites[^1] != site))
                sites.Add(site);
        }

        return reaches;
    }

    /// <summary>The framework and the libraries beside the running program that the client builds on.</summary>
    public static IEnumerable<MetadataReference> ReferencesBesideThisProgram()
    {
        string[] framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return framework.Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(path => Path.GetFileNameWithoutExtension(path) is var name
                && (!name.StartsWith("Vexa.", StringComparison.Ordinal)
                    || name is "Vexa.Engine" or "Vexa.Middleware" or "Vexa.Scripting" or "Vexa.Wire"))
            .DistinctBy(Path.GetFileName)
            .Select(path => MetadataReference.CreateFromFile(path));
    }

    private static List<(FolderReach, string)> ReachesIn(
        string client, CSharpCompilation compilation, SyntaxTree tree, IReadOnlyList<string> order)
    {
        List<(FolderReach, string)> found = [];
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

                int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                found.Add((new FolderReach(from, to, TypeName(symbol)),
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

    /// <summary>The folder of a member's own declaration, or of its type's.</summary>
    private static string DeclaringFolder(string client, ISymbol symbol, IReadOnlyList<string> order)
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
            .MinBy(folder => Position(order, folder)) ?? "";
    }

    /// <summary>Where a folder stands in the order; one that it does not name comes after all.</summary>
    private static int Position(IReadOnlyList<string> order, string folder)
    {
        for (int index = 0; index < order.Count; index++)
        {
            if (order[index] == folder)
                return index;
        }
        return int.MaxValue;
    }

    private static string FolderOf(string client, string path)
    {
        string relative = Path.GetRelativePath(client, path);
        int slash = relative.IndexOf(Path.DirectorySeparatorChar);
        return slash <= 0 || relative.StartsWith("..", StringComparison.Ordinal) ? "" : relative[..slash];
    }

    private static CSharpCompilation Compile(string client, IEnumerable<MetadataReference> references)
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
        return CSharpCompilation.Create("Vexa.Client", trees, references, options);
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

    private static void ThrowUnlessCompiles(CSharpCompilation compilation)
    {
        string[] errors = [.. compilation.GetParseDiagnostics().Concat(compilation.GetDeclarationDiagnostics())
            .Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error
                && !GeneratedParts.Contains(diagnostic.Id))
            .Take(10)
            .Select(diagnostic => diagnostic.ToString())];
        if (errors.Length > 0)
        {
            throw new InvalidOperationException("The client does not compile here, so its reaches are unknown:\n"
                + string.Join("\n", errors));
        }
    }
}
