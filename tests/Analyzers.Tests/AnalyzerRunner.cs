using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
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

    public static IReadOnlyList<Diagnostic> Analyze(string code)
    {
        var tree = CSharpSyntaxTree.ParseText(code, new CSharpParseOptions(LanguageVersion.Preview));
        var compilation = CSharpCompilation.Create(
            "Checked",
            [tree],
            s_references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));

        DiagnosticAnalyzer[] analyzers =
            [new EngineObjectNullAnalyzer(), new SealedClassAnalyzer(), new SwallowedFaultAnalyzer()];
        return compilation.WithAnalyzers([.. analyzers]).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }
}
