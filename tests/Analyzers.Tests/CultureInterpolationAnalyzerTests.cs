/*
 * Checks which string building the culture rule reports and which it lets through. Each case is
 * one member of a class, which string.Format sets into Wrapped; AnalyzerRunner compiles the result
 * with the rule switched on and returns the findings. The first theory expects one finding that
 * names the offending expression, the second expects none. A case must compile, because the runner
 * fails on a compile error before any analyzer runs.
 */
using System.Globalization;

namespace Vexa.Analyzers.Tests;

public sealed class CultureInterpolationAnalyzerTests
{
    /// <summary>
    /// This is a composite format, so its own braces are doubled and only {0} is replaced. The
    /// member's braces stay single, since Format does not scan its arguments.
    /// </summary>
    private const string Wrapped = "using System; using System.Globalization; using System.Text; "
        + "public enum Side {{ Left }} public static class C {{ {0} }}";

    /// <summary>
    /// The second value is the expression that the message must name. D4 is reported because a
    /// negative number takes its sign from the culture, and X only on a double. In the nested case
    /// the inner string is already formatted before string.Create applies its culture.
    /// </summary>
    [Theory]
    [InlineData("static string M(int n) => $\"{n} files\";", "n")]
    [InlineData("static string M(float x) => $\"x={x:F2}\";", "x")]
    [InlineData("static string M(double? x) => $\"{x}\";", "x")]
    [InlineData("static string M(string name, decimal price) => $\"{name}: {price}\";", "price")]
    [InlineData("static string M(DateTime at) => $\"at {at}\";", "at")]
    [InlineData("static string M(DateTimeOffset at) => $\"at {at:u}\";", "at")]
    [InlineData("static string M(TimeSpan took) => $\"took {took}\";", "took")]
    [InlineData("static string M(System.Numerics.Vector3 v) => $\"{v}\";", "v")]
    [InlineData("static string M<T>(T n) where T : System.Numerics.INumber<T> => $\"{n}\";", "n")]
    [InlineData("static string M(IFormattable f) => $\"{f}\";", "f")]
    [InlineData("static string M(int n) => \"a\" + $\"{n}\";", "n")]
    [InlineData("static object M(long n) => $\"{n}\";", "n")]
    [InlineData("static void M(StringBuilder b, int n) => b.Append($\"{n};\");", "n")]
    [InlineData("static bool M(Span<char> s, int n) => s.TryWrite($\"{n}\", out _);", "n")]
    [InlineData("static string M(int n) => string.Create(CultureInfo.InvariantCulture, $\"{$\"{n}\"}\");", "n")]
    [InlineData("static string M(long n) => $\"{n:D4}\";", "n")]
    [InlineData("static string M(double x) => \"scale:\" + x;", "x")]
    [InlineData("static string M(string a, float x) => a + 'c' + x + a;", "x")]
    [InlineData("static string M(DateTime at) => string.Concat(\"at \", at);", "at")]
    [InlineData("static string M(decimal d) => string.Concat(\"a\", \"b\", \"c\", \"d\", d);", "d")]
    [InlineData("static void M(StringBuilder b, double x) => b.Append($\"{x:X}\");", "x")]
    public void AnInterpolatedNumberOrDateInTheThreadsCultureFailsTheBuild(string member, string hole)
    {
        // Single also fails when another of the runner's analyzers reports something in the
        // snippet.
        var found = Assert.Single(AnalyzerRunner.AnalyzeEnabling([CultureInterpolationAnalyzer.Id], string.Format(Wrapped, member)));

        Assert.Equal(CultureInterpolationAnalyzer.Id, found.Id);
        // The quotes matter: a bare n would match almost any message.
        Assert.Contains($"'{hole}'", found.GetMessage(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// These cases name a culture, put off the formatting (FormattableString, IFormattable), or
    /// hold values whose text does not vary with it. Hexadecimal and binary integers pass because
    /// they have no sign: -1 as X4 is FFFFFFFF, whereas D4 gives -0001.
    /// </summary>
    [Theory]
    [InlineData("static string M(int n) => string.Create(CultureInfo.InvariantCulture, $\"{n} files\");")]
    [InlineData("static string M(int n) => FormattableString.Invariant($\"{n} files\");")]
    [InlineData("static FormattableString M(int n) => $\"{n} files\";")]
    [InlineData("static IFormattable M(int n) => $\"{n} files\";")]
    [InlineData("static void M(StringBuilder b, int n) => b.Append(CultureInfo.InvariantCulture, $\"{n};\");")]
    [InlineData("static bool M(Span<char> s, int n) => s.TryWrite(CultureInfo.InvariantCulture, $\"{n}\", out _);")]
    [InlineData("static string M(string a, char c, bool b, Side s, Guid g, object o) => $\"{a}{c}{b}{s}{g}{o}\";")]
    [InlineData("static string M(Version v, Uri u) => $\"{v} {u}\";")]
    [InlineData("static string M(int n) => $\"{n.ToString(CultureInfo.InvariantCulture)} files\";")]
    [InlineData("const string A = \"a\"; const string B = $\"{A}b\";")]
    [InlineData("static void M(int n) => System.Diagnostics.Debug.Assert(n > 0, $\"n is {n}\");")]
    [InlineData("static string M(int n, ushort u, byte b) => $\"{n:X4} {u:x} {b:B8}\";")]
    [InlineData("static void M(StringBuilder b, long n) => b.Append($\"{n:X16};\");")]
    [InlineData("static string M(string a, char c, Side s, bool b, object o) => a + c + s + b + o + null;")]
    [InlineData("static string M(int n) => \"n=\" + n.ToString(CultureInfo.InvariantCulture) + string.Concat(\"a\", 'b');")]
    public void AnInvariantOrCultureFreeInterpolationPasses(string member)
    {
        Assert.Empty(AnalyzerRunner.AnalyzeEnabling([CultureInterpolationAnalyzer.Id], string.Format(Wrapped, member)));
    }
}
