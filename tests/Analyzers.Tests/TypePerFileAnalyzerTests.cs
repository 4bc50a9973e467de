/*
 * Checks that a file bears the name of one of its types, unless it holds several types that merely
 * declare. The samples go to AnalyzerRunner.AnalyzeFile with a file name, since the verdict
 * depends on both. The failing theory also pins which type the message names, and the passing one
 * marks how much code a type may hold and still count as a declaration.
 */
namespace Vexa.Analyzers.Tests;

public sealed class TypePerFileAnalyzerTests
{
    /// <summary>
    /// The class body is left open on purpose: each sample that starts with this adds its members
    /// and the closing brace.
    /// </summary>
    private const string Preview = "public sealed class IslandPreview : Vexa.Engine.Component { ";

    /// <summary>
    /// One piece of logic is enough to fail a file of several types: a computed property such as A
    /// * 2, a constructor that calls a method or parses its argument, or a method in a nested
    /// class, for which the outer Holder is named. The type with the logic is named even when an
    /// enum stands before it, as with Side and IslandPreview. A file with a single type gets no
    /// such leave: the enum Side alone in Spare.cs fails.
    /// </summary>
    [Theory]
    [InlineData("Previews.cs", Preview + "public int index; private System.Action? heard; "
        + "public void Listen(System.Action? a) => heard = a; } public sealed class MapPreview : Vexa.Engine.Component { }", "IslandPreview")]
    [InlineData("Previews.cs", "public enum Side { Left } " + Preview + "protected override void OnCreate() => index = 1; int index; }", "IslandPreview")]
    [InlineData("Shapes.cs", "public interface IShape { float Area { get; } } public enum Kind { Round }", "IShape")]
    [InlineData("Values.cs", "public sealed class Pair { public int A; public int Sum => A * 2; } public enum Kind { One }", "Pair")]
    [InlineData("Values.cs", "public sealed class Pair { public int A; public Pair(int a) { A = a; Check(); } "
        + "private static void Check() { } } public enum Kind { One }", "Pair")]
    [InlineData("Values.cs", "public readonly struct Cell { public static bool operator ==(Cell a, Cell b) => true; "
        + "public static bool operator !=(Cell a, Cell b) => false; public override bool Equals(object? o) => true; "
        + "public override int GetHashCode() => 0; } public enum Kind { One }", "Cell")]
    [InlineData("Nested.cs", "namespace Block { public enum Kind { One } public static class Holder { public static class Inner "
        + "{ public static int Twice(int n) => n * 2; } } }", "Holder")]
    [InlineData("Values.cs", "public sealed class Pair { private readonly int _a; public Pair(string a) => _a = int.Parse(a); } "
        + "public enum Kind { One }", "Pair")]
    [InlineData("Values.cs", "public sealed class Pair { public int A; public Pair(string a) { A = a.Length + int.Parse(a); } } "
        + "public enum Kind { One }", "Pair")]
    [InlineData("Sides.cs", "public static class Doubling { extension(int n) { public int Twice() => n * 2; } } public enum Side { Left }",
        "Doubling")]
    [InlineData("Spare.cs", "public enum Side { Left }", "Side")]
    [InlineData("Spare.Topic.cs", "public static partial class Other { }", "Other")]
    public void AFileNamedAfterNoneOfItsTypesFailsTheBuildUnlessItOnlyDeclares(string file, string code, string named)
    {
        var found = Assert.Single(AnalyzerRunner.AnalyzeFile($"/src/{file}", code));

        Assert.Equal(TypePerFileAnalyzer.Id, found.Id);
        Assert.Contains($"'{named}'", found.GetMessage(), StringComparison.Ordinal);
        // The path handed in starts with /src/, but the quoted text must be the bare file name; a
        // message that quoted the whole path would not contain it.
        Assert.Contains($"'{file}'", found.GetMessage(), StringComparison.Ordinal);
        // Two quotes side by side would mean that a name in the message came out empty.
        Assert.DoesNotContain("''", found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The part before the first dot or brace is what counts, so Engine.Passes.cs fits Engine and
    /// Pool{T}.cs fits Pool&lt;T&gt;. The name may be that of any type in the file, as Scoped is
    /// the second in its own. In files named after none, these still count as declarations:
    /// constructors that assign plain values, a copy through an object initializer, an interpolated
    /// ToString, a method with an empty body, and properties that hand on a field or another
    /// object's property.
    /// </summary>
    [Theory]
    [InlineData("IslandPreview.cs", Preview + "public void Listen() { } } public sealed class Key { public int Value => 1; }")]
    [InlineData("Engine.Passes.cs", "public static partial class Engine { public static int Twice(int n) => n * 2; }")]
    [InlineData("Pool{T}.cs", "public sealed class Pool<T> { public T? Take() => default; }")]
    [InlineData("Markers.cs", "public sealed class Wall : Vexa.Engine.Behaviour; public sealed class Bus : Vexa.Engine.Behaviour; "
        + "public interface IMarked;")]
    [InlineData("Records.cs", "public sealed class Hit { public int id; public string? Name { get; set; } public Hit() { id = 1; "
        + "Name = nameof(Hit); } public Hit Copy() => new() { id = id }; public override string ToString() => $\"{id}\"; "
        + "public static explicit operator int(Hit h) => h.id; } public sealed record Miss(int Id); public delegate void Heard(int n);")]
    [InlineData("Defs.cs", "public static class Names { public const string Water = \"Water\"; public static void foo() { } } "
        + "public enum State { None }")]
    [InlineData("Labels.cs", "public sealed class NodeAttribute(string name) : System.Attribute { public string Name => name; } "
        + "public sealed class Part { private int _size; public int Size { get => _size; set => _size = value; } } "
        + "public sealed class Range(Part part) { public int Size => part.Size; }")]
    [InlineData("Scoped.cs", "namespace Outer { public enum Kind { One } public sealed class Scoped { public void Run() { } } }")]
    public void AFileNamedAfterATypeOrHoldingOnlyDeclarationsPasses(string file, string code)
    {
        Assert.Empty(AnalyzerRunner.AnalyzeFile($"/src/{file}", code));
    }
}
