using System.Collections.Immutable;
using System.Reflection;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Vexa.Analyzers.Tests;

/// <summary>
/// Compiles a piece of code as the build would compile it at a place of the repository: under the real .editorconfig, with
/// the lists that the project there hands its rules (the banned calls, the kept names), and with the project's rules and the
/// banned-call rule. Returns what the rules find in that code, warnings included, since the build treats them as errors.
/// </summary>
internal static class RepositoryBuild
{
    private const string SharedBans = "src/BannedSymbols.txt";

    private static readonly ImmutableArray<MetadataReference> s_references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    private static readonly AnalyzerConfigSet s_configuration = AnalyzerConfigSet.Create(ImmutableArray.Create(
        AnalyzerConfig.Parse(SourceText.From(File.ReadAllText(Repository.PathOf(".editorconfig"))), Repository.PathOf(".editorconfig"))));

    private static readonly ImmutableArray<DiagnosticAnalyzer> s_analyzers =
    [
        .. typeof(EngineObjectNullAnalyzer).Assembly.GetTypes().Concat(BannedApiRule().GetTypes())
            .Where(type => type.IsSubclassOf(typeof(DiagnosticAnalyzer)) && !type.IsAbstract
                && type.GetCustomAttribute<DiagnosticAnalyzerAttribute>()?.Languages.Contains(LanguageNames.CSharp) == true)
            .Select(type => (DiagnosticAnalyzer)Activator.CreateInstance(type)!),
    ];

    /// <param name="path">Where the code would lie, from the repository's root, as "src/Engine/Web/Planted.cs".</param>
    /// <param name="keptNames">
    /// What the project's list of kept names would hold in place of its own; what the rules find in that list is returned
    /// too.
    /// </param>
    public static IReadOnlyList<Diagnostic> Check(string path, string code, string? keptNames = null)
    {
        string file = Repository.PathOf(path);
        var tree = CSharpSyntaxTree.ParseText(code, new CSharpParseOptions(LanguageVersion.Preview), file);
        AnalyzerConfigOptionsResult options = s_configuration.GetOptionsForSourcePath(file);
        var compilation = CSharpCompilation.Create(
            "Planted",
            [tree],
            s_references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)
                .WithSpecificDiagnosticOptions(options.TreeOptions));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));

        AdditionalText[] lists = [.. ListsOf(path).Select(list => keptNames != null && Path.GetFileName(list) == NameStyleAnalyzer.KeptFile
            ? new ListFile(list, keptNames)
            : new ListFile(list))];
        return
        [
            .. compilation.WithAnalyzers(s_analyzers, new AnalyzerOptions([.. lists])).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult()
                .Where(found => found.Severity >= DiagnosticSeverity.Warning)
                .Where(found => found.Location.SourceTree == tree
                    || (keptNames != null && Path.GetFileName(found.Location.GetLineSpan().Path) == NameStyleAnalyzer.KeptFile)),
        ];
    }

    /// <summary>
    /// The lists that the build hands the rules for a file at this place: under src/, the shared list of banned calls and
    /// the additional files that the project's own file names.
    /// </summary>
    private static IEnumerable<string> ListsOf(string path)
    {
        string[] parts = path.Split('/');
        if (parts is not ["src", string project, ..])
            yield break;

        yield return Repository.PathOf(SharedBans);
        string folder = Repository.PathOf($"src/{project}");
        foreach (XElement item in XDocument.Load(Path.Join(folder, $"{project}.csproj")).Descendants("AdditionalFiles"))
            yield return Path.GetFullPath(Path.Join(folder, (string)item.Attribute("Include")!));
    }

    private static Assembly BannedApiRule() =>
        Assembly.LoadFrom(Path.Join(AppContext.BaseDirectory, "banned-api", "Microsoft.CodeAnalysis.CSharp.BannedApiAnalyzers.dll"));

    private sealed class ListFile(string path, string? text = null) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text ?? File.ReadAllText(path));
    }
}
