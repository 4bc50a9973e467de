using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;
using Vexa.Analyzers;

namespace Vexa.Analyzers.Tests;

/// <summary>Compiles a piece of code against the real engine, with the project's analyzers, and returns their findings.</summary>
internal static class AnalyzerRunner
{
    private static readonly ImmutableArray<MetadataReference> s_references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
        MetadataReference.CreateFromFile(typeof(SceneObject).Assembly.Location),
    ];

    /// <param name="additionalFiles">Files that the analyzers read, by name.</param>
    public static IReadOnlyList<Diagnostic> Analyze(string code, params (string Name, string Text)[] additionalFiles) =>
        AnalyzeFile("", code, additionalFiles);

    /// <param name="path">The code's file, which a rule may read the name of; empty for none.</param>
    /// <param name="additionalFiles">Files that the analyzers read, by name.</param>
    public static IReadOnlyList<Diagnostic> AnalyzeFile(string path, string code, params (string Name, string Text)[] additionalFiles) =>
        Run(path, code, [], additionalFiles);

    /// <summary>With the rules that are off unless the configuration turns them on, as it does under src/.</summary>
    /// <param name="enabled">The rules to turn on.</param>
    public static IReadOnlyList<Diagnostic> AnalyzeEnabling(string[] enabled, string code) =>
        Run("", code, enabled, []);

    private static IReadOnlyList<Diagnostic> Run(
        string path, string code, string[] enabled, (string Name, string Text)[] additionalFiles)
    {
        var tree = CSharpSyntaxTree.ParseText(code, new CSharpParseOptions(LanguageVersion.Preview), path);
        var compilation = CSharpCompilation.Create(
            "Checked",
            [tree],
            s_references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)
                .WithSpecificDiagnosticOptions(enabled.Select(id => KeyValuePair.Create(id, ReportDiagnostic.Error))));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));

        DiagnosticAnalyzer[] analyzers =
        [
            new EngineObjectNullAnalyzer(), new SealedClassAnalyzer(), new ScriptFileReachAnalyzer(), new SwallowedFaultAnalyzer(),
            new TypePerFileAnalyzer(), new CultureInterpolationAnalyzer(), new ScriptArgumentFileAnalyzer(), new EndlessWaitAnalyzer(),
        ];
        var options = new AnalyzerOptions([.. additionalFiles.Select(file => (AdditionalText)new InMemoryText(file.Name, file.Text))]);
        return compilation.WithAnalyzers([.. analyzers], options).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }

    private sealed class InMemoryText(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
