using Microsoft.CodeAnalysis;

namespace Vexa.Analyzers.Tests;

public sealed class EngineObjectNullAnalyzerTests
{
    [Theory]
    [InlineData("string? Name(SceneObject? o) => o?.Name;", "?.")]
    [InlineData("SceneObject Or(SceneObject? o, SceneObject other) => o ?? other;", "??")]
    [InlineData("SceneObject? _cache; SceneObject Cache() => _cache ??= new SceneObject();", "??=")]
    [InlineData("bool Gone(Transform? t) => t is null;", "is null")]
    [InlineData("bool Here(Camera? c) => c is not null;", "is not null")]
    [InlineData("T Or<T>(T? a, T b) where T : Component => a ?? b;", "??")]
    [InlineData("string? Chain(Component c) => c.SceneObject?.Name;", "?.")]
    public void ATrueNullTestOnAnEngineObjectFailsTheBuild(string member, string written)
    {
        var found = Assert.Single(AnalyzerRunner.Analyze(InClass(member)));

        Assert.Equal((EngineObjectNullAnalyzer.Id, DiagnosticSeverity.Error), (found.Id, found.Severity));
        Assert.Contains($"'{written}'", found.GetMessage(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("string? Name(SceneObject? o) => o == null ? null : o.Name;")]
    [InlineData("string? Name(SceneObject? o) => o.OrNull()?.Name;")]
    [InlineData("SceneObject Or(SceneObject? o, SceneObject other) => o.OrNull() ?? other;")]
    [InlineData("string? Name(Component? c) => c.OrNull()?.SceneObject.OrNull()?.Name;")]
    [InlineData("SceneObject? Chained(Component? c, SceneObject other) => c.OrNull()?.SceneObject.OrNull() ?? other;")]
    [InlineData("string? Text(object? o) => o?.ToString() ?? (o is null ? \"\" : null);")]
    [InlineData("bool Alive(System.IDisposable? d) => d.IsAlive();")]
    public void TestsThatSeeADestroyedObjectPass(string member)
    {
        Assert.Empty(AnalyzerRunner.Analyze(InClass(member)));
    }

    private static string InClass(string member) => $"using Vexa.Engine; public sealed class Checked {{ {member} }}";
}
