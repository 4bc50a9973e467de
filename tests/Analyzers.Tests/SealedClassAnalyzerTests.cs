/*
 * Checks that a class left open is reported when nothing in the sample derives from it, and that
 * classes with a reason to stay open, or that cannot be derived from, are not.
 */
namespace Vexa.Analyzers.Tests;

public sealed class SealedClassAnalyzerTests
{
    /// <summary>
    /// In the second sample Base is open too, but Derived derives from it, so the single report
    /// must name Derived.
    /// </summary>
    [Theory]
    [InlineData("public class Open { }", "Open")]
    [InlineData("public class Base { } public class Derived : Base { }", "Derived")]
    [InlineData("public class Behaviourish : Vexa.Engine.Behaviour { }", "Behaviourish")]
    public void AnOpenClassThatNothingDerivesFromFailsTheBuild(string code, string named)
    {
        var found = Assert.Single(AnalyzerRunner.Analyze(code));

        Assert.Equal(SealedClassAnalyzer.Id, found.Id);
        Assert.Contains($"'{named}'", found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Made derives from Generic&lt;int&gt;, which has to count as a use of the open definition
    /// Generic&lt;T&gt;.
    /// </summary>
    [Theory]
    [InlineData("public sealed class Closed { } public abstract class Shape { } public static class Helpers { }")]
    [InlineData("public class Base { } public sealed class Derived : Base { }")]
    [InlineData("public class Generic<T> { } public sealed class Made : Generic<int> { }")]
    [InlineData("[Vexa.BaseClass] public class Proxy { } namespace Vexa { public sealed class BaseClassAttribute : System.Attribute { } }")]
    [InlineData("public sealed record Point(int X); public record struct Pair(int A);")]
    public void SealedAbstractStaticDerivedAndMarkedClassesPass(string code)
    {
        Assert.Empty(AnalyzerRunner.Analyze(code));
    }
}
