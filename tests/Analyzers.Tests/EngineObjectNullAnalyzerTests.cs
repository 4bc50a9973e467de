/*
 * Runs the engine-object null rule over one-member snippets and checks what it reports. One theory
 * lists null tests that the rule must refuse, with the text its message has to quote; the other
 * lists forms that must raise nothing. Both pass their member through InClass, which makes a full
 * source text of it, and hand that to AnalyzerRunner.Analyze. No state is shared, so a row stands
 * by itself and a new case is a new InlineData line in the theory that fits it.
 */
using Microsoft.CodeAnalysis;

namespace Vexa.Analyzers.Tests;

/// <summary>
/// The two theories mark the rule's border from both sides, often with near twins: 'o ?? other' is
/// refused and 'o.OrNull() ?? other' passes, 'c is { IsDestroyed: false } or Camera' is refused and
/// the same pattern joined with 'and' passes. When the rule changes, move or add both halves of
/// such a pair, or one side of the border goes untested.
/// </summary>
public sealed class EngineObjectNullAnalyzerTests
{
    /// <summary>
    /// The second argument is the piece of the member that the message must quote, which can be
    /// smaller than the whole expression. In '(a.OrNull(), b) switch { (_, null) =&gt; 0, _ =&gt; 1
    /// }' it is the bare 'null' set against b, since a already went through OrNull(). In the row
    /// that tests an object for string or Component, it is the Component half alone.
    /// </summary>
    [Theory]
    [InlineData("string? Name(SceneObject? o) => o?.Name;", "?.")]
    [InlineData("SceneObject Or(SceneObject? o, SceneObject other) => o ?? other;", "??")]
    [InlineData("SceneObject? _cache; SceneObject Cache() => _cache ??= new SceneObject();", "??=")]
    [InlineData("bool Gone(Transform? t) => t is null;", "is null")]
    [InlineData("bool Here(Camera? c) => c is not null;", "is not null")]
    [InlineData("T Or<T>(T? a, T b) where T : Component => a ?? b;", "??")]
    [InlineData("string? Chain(Component c) => c.SceneObject?.Name;", "?.")]
    [InlineData("bool Here(Camera? c) => c is { };", "is { }")]
    [InlineData("bool Gone(Camera? c) => c is not { };", "is not { }")]
    [InlineData("string Name(Camera? c) => c is { } live ? live.Name : \"\";", "is { } live")]
    [InlineData("bool On(Camera? c) => c is { Enabled: true };", "is { Enabled: true }")]
    [InlineData("bool Off(Camera? c) => c is not { Enabled: true };", "is not { Enabled: true }")]
    [InlineData("bool Same(SceneObject? o) => o is SceneObject;", "o is SceneObject")]
    [InlineData("bool Same(SceneObject? o) => o is SceneObject so && so.IsActive;", "is SceneObject so")]
    [InlineData("bool Narrow(EngineObject? o) => o is SceneObject so && so.IsActive;", "is SceneObject so")]
    [InlineData("bool Narrow(Component? c) => c is Camera { Enabled: true };", "is Camera { Enabled: true }")]
    [InlineData("bool Either(Component? c) => c is Camera or Light;", "is Camera or Light")]
    [InlineData("bool Both(Component? c) => c is not null and { Enabled: true };", "is not null and { Enabled: true }")]
    [InlineData("int Kind(Texture? t) { switch (t) { case null: return 0; default: return 1; } }", "case null")]
    [InlineData("int Kind(Texture? t) { switch (t) { case { }: return 1; default: return 0; } }", "case { }")]
    [InlineData("int Kind(Texture? t) { switch (t) { case Texture2D: return 2; default: return 0; } }", "case Texture2D")]
    [InlineData("int Kind(Texture? t) => t switch { null => 0, _ => 1 };", "null =>")]
    [InlineData("int Kind(Texture? t) => t switch { Texture2D picture => picture.Width, _ => 0 };", "Texture2D picture =>")]
    [InlineData("bool Nested(Component c) => c.OrNull() is { SceneObject: { IsActive: true } };", "SceneObject: { IsActive: true }")]
    [InlineData("bool Deep(Component c) => c.OrNull() is { SceneObject.IsActive: true };", "SceneObject.IsActive: true")]
    [InlineData("bool First(System.Collections.Generic.List<Camera> cs) => cs is [{ } first, ..];", "{ } first")]
    [InlineData("bool Right(object o) => o is string and { Length: > 0 } || o is Component and { Enabled: true };", "is Component and { Enabled: true }")]
    [InlineData("bool Typed<T>(T? c) where T : Component => c is { };", "is { }")]
    [InlineData("int Pair(Camera? a, Camera? b) => (a.OrNull(), b) switch { (_, null) => 0, _ => 1 };", "null")]
    [InlineData("bool Either(Component? c) => c is { IsDestroyed: false } or Camera;", "is { IsDestroyed: false } or Camera")]
    [InlineData("sealed class Own : Behaviour { bool Has() => this is { SceneObject: { } }; }", "SceneObject: { }")]
    [InlineData("void Here(Camera? c) => Xunit.Assert.NotNull(c);", "Assert.NotNull")]
    [InlineData("void Gone(Camera? c) => Xunit.Assert.Null(c);", "Assert.Null")]
    [InlineData("void Given(Camera? c) => System.ArgumentNullException.ThrowIfNull(c);", "ArgumentNullException.ThrowIfNull")]
    public void ATrueNullTestOnAnEngineObjectFailsTheBuild(string member, string written)
    {
        // Single fails on no finding and on two alike, so a row may hold one refused test and no
        // more; anything else in the member must be a form that the rule accepts.
        var found = Assert.Single(AnalyzerRunner.Analyze(InClass(member)));

        // The severity is compared along with the id because a finding of the right rule at a
        // lower severity need not stop a build.
        Assert.Equal((EngineObjectNullAnalyzer.Id, DiagnosticSeverity.Error), (found.Id, found.Severity));
        // The quotes are part of the text looked for and pin both of its ends: a message about
        // '??=' contains ?? but not '??' in quotes, so the two operators can't pass for each
        // other.
        Assert.Contains($"'{written}'", found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// These pass for different reasons: the value goes through OrNull() first, it is compared with
    /// == or !=, the pattern reads IsDestroyed itself, the pattern tests nothing ('var seen', '_'),
    /// or the static type is no engine type, as with string. ReferenceEquals(c, null) passes too,
    /// as the explicit way to ask about the bare reference.
    /// </summary>
    [Theory]
    [InlineData("string? Name(SceneObject? o) => o == null ? null : o.Name;")]
    [InlineData("string? Name(SceneObject? o) => o.OrNull()?.Name;")]
    [InlineData("SceneObject Or(SceneObject? o, SceneObject other) => o.OrNull() ?? other;")]
    [InlineData("string? Name(Component? c) => c.OrNull()?.SceneObject.OrNull()?.Name;")]
    [InlineData("SceneObject? Chained(Component? c, SceneObject other) => c.OrNull()?.SceneObject.OrNull() ?? other;")]
    [InlineData("string? Text(object? o) => o?.ToString() ?? (o is null ? \"\" : null);")]
    [InlineData("bool Alive(System.IDisposable? d) => d.IsAlive();")]
    [InlineData("string Name(Camera? c) => c.OrNull() is { Enabled: true } live ? live.Name : \"\";")]
    [InlineData("bool Narrow(Component? c) => c.OrNull() is Camera cam && cam.Enabled;")]
    [InlineData("int Kind(Texture? t) => t.OrNull() switch { null => 0, Texture2D => 2, _ => 1 };")]
    [InlineData("int Kind(Texture? t) { switch (t.OrNull()) { case null: return 0; case Texture2D: return 2; default: return 1; } }")]
    [InlineData("bool Live(Camera? c) => c is { IsDestroyed: false };")]
    [InlineData("bool Dead(Camera? c) => c is { IsDestroyed: true };")]
    [InlineData("Camera? Any(Camera? c) => c is var seen && seen != null ? seen : null;")]
    [InlineData("int Kind(Texture? t) => t switch { _ => 1 };")]
    [InlineData("bool Camera(object? o) => o is Camera cam && cam != null;")]
    [InlineData("bool Plain(string? s) => s is { Length: > 0 } || s is null;")]
    [InlineData("bool Deep(Component c) => c.SceneObject.OrNull() is { IsActive: true };")]
    [InlineData("int Pair(Camera? a, Camera? b) => (a.OrNull(), b.OrNull()) switch { (null, _) => 0, (_, { Enabled: true }) => 1, _ => 2 };")]
    [InlineData("bool Pair(Camera? a, Camera? b) => (a.OrNull(), b.OrNull()) is ({ } x, not null) && x.Enabled;")]
    [InlineData("int Pair(Camera? a, int b) { switch ((a.OrNull(), b)) { case (null, 0): return 0; default: return 1; } }")]
    [InlineData("bool Live(Component? c) => c is { IsDestroyed: false } and Camera { Enabled: true };")]
    [InlineData("sealed class Own : Behaviour, System.IDisposable { public void Dispose() { } bool Is() => this is System.IDisposable; }")]
    [InlineData("sealed class Own : Behaviour { bool On() => this is { Enabled: true, Name.Length: > 0 }; }")]
    [InlineData("void Here(Camera? c) => Xunit.Assert.True(c.IsAlive());")]
    [InlineData("void Here(Camera? c) => Xunit.Assert.NotNull(c.OrNull());")]
    [InlineData("void Here(string? s) => Xunit.Assert.NotNull(s);")]
    [InlineData("bool NeverGiven(Camera? c) => ReferenceEquals(c, null);")]
    public void TestsThatSeeADestroyedObjectPass(string member)
    {
        // Nothing is filtered by id here, so a row fails on whatever the runner returns for it.
        Assert.Empty(AnalyzerRunner.Analyze(InClass(member)));
    }

    /// <summary>
    /// The doubled braces come out as single ones around the member. Vexa.Engine is the one
    /// namespace imported, which is why rows spell out names such as System.IDisposable and
    /// Xunit.Assert; a row that declares a class of its own gets it nested in Checked.
    /// </summary>
    private static string InClass(string member) => $"using Vexa.Engine; public sealed class Checked {{ {member} }}";
}
