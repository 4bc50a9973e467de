/*
 * Pins which file accesses reachable from script-exposed code are reported, and how the message
 * spells the way to them. A sample is C# source in a string, placed after Prelude because using
 * directives must open a source file, and AnalyzerRunner.Analyze turns it into diagnostics. The
 * first theory expects one report per sample and the second expects none. The last test also
 * passes the text of the exceptions file and shows that its entries are themselves checked.
 */
namespace Vexa.Analyzers.Tests;

public sealed class ScriptFileReachAnalyzerTests
{
    /// <summary>The mark, as the scripting assembly declares it, and the usings that the cases share.</summary>
    private const string Prelude = """
        using System.IO;
        using System.Diagnostics.CodeAnalysis;
        using Vexa.Scripting;
        namespace Vexa.Scripting { public sealed class ScriptAttribute : System.Attribute { } }

        """;

    /// <summary>
    /// The arguments are the sample, the API as the message shows it, and the road from the marked
    /// member to that API. The road is empty when the marked member calls the API itself, even
    /// inside a lambda as in Drop. A mark on a type covers its public members, and a mark on an
    /// abstract method is followed into its override. The setter case expects Holder.FilePath
    /// twice, joined by an arrow.
    /// </summary>
    [Theory]
    [InlineData("public static class Tools { [Script] public static string Read(string path) => File.ReadAllText(path); }", "File.ReadAllText", "")]
    [InlineData("""
        [Script] public static class Tools
        {
            public static bool Has(string name) => Look(name);
            private static bool Look(string name) => File.Exists(name);
        }
        """, "File.Exists", " through Tools.Look")]
    [InlineData("""
        [Script] public static class Tools { public static byte[] Take(string name) => Disk.Load(name); }
        public static class Disk { public static byte[] Load(string path) => File.ReadAllBytes(path); }
        """, "File.ReadAllBytes", " through Disk.Load")]
    [InlineData("""
        [Script] public static class Tools { public static void Drop(string path) => System.Threading.Tasks.Task.Run(() => File.Delete(path)); }
        """, "File.Delete", "")]
    [InlineData("""
        public abstract class Saver { [Script] public abstract void Save(string path); }
        public sealed class Disk : Saver { public override void Save(string path) => new StreamWriter(path).Dispose(); }
        """, "new StreamWriter(path)", " through Disk.Save")]
    [InlineData("""
        [Script] public static class Tools { public static object Fetch(string url) => Vexa.Engine.UrlRequest.Get(url); }
        """, "UrlRequest.Get", "")]
    [InlineData("""
        [Script] public static class Tools { public static void Clear(string path) => Vexa.Engine.DataFiles.ClearPlace(path); }
        """, "DataFiles.ClearPlace", "")]
    [InlineData("""
        [Script] public static class Tools { public static void Open(string name) => Holder.FilePath = name; }
        public static class Holder { public static string FilePath { get; set { field = File.ReadAllText(value); } } = ""; }
        """, "File.ReadAllText", " through Holder.FilePath -> Holder.FilePath")]
    public void AFileReachedFromScriptsWithoutTheGateFailsTheBuild(string code, string api, string road)
    {
        // The predicate counts this analyzer's id alone, so another diagnostic on a sample does no
        // harm, while a second report of the same reach fails the case.
        var found = Assert.Single(AnalyzerRunner.Analyze(Prelude + code), d => d.Id == ScriptFileReachAnalyzer.Id);

        Assert.Equal(ScriptFileReachAnalyzer.Id, found.Id);
        Assert.StartsWith($"'{api}' is reached from the script-exposed ", found.GetMessage(), StringComparison.Ordinal);
        // The leading quote closes the name of the marked member, so the road must follow it at
        // once. For Tools.Has the text is "' through Tools.Look; go through ScriptFiles"; with an
        // empty road it is "'; go through ScriptFiles", which proves that no member in between is
        // named.
        Assert.Contains($"'{road}; go through ScriptFiles", found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each sample passes for its own reason: Refresh takes no argument and the path is a constant;
    /// the suppression on ScriptFiles ends the road there; Read carries no mark, and Hidden is
    /// private, so the mark on its type does not expose it.
    /// </summary>
    [Theory]
    [InlineData("""
        [Script] public static class Tools { public static void Refresh() => Cache.Rebuild(); }
        public static class Cache { public static void Rebuild() => File.WriteAllText("cache/index", ""); }
        """)]
    [InlineData("""
        [Script] public static class Tools { public static byte[] Take(string name) => ScriptFiles.Read(name); }
        [SuppressMessage("Security", "VX0005", Justification = "The gate.")]
        public static class ScriptFiles { public static byte[] Read(string path) => File.ReadAllBytes(Path.GetFullPath(path)); }
        """)]
    [InlineData("""
        public static class Tools { public static string Read(string path) => File.ReadAllText(path); }
        [Script] public static class Other { private static void Hidden() => File.Delete("x"); public static int Count => 1; }
        """)]
    public void FilesThatScriptsCannotSteerPass(string code)
    {
        Assert.Empty(AnalyzerRunner.Analyze(Prelude + code));
    }

    [Fact]
    public void AListedExceptionEndsTheRoadAndOneThatNamesNothingFails()
    {
        // Report passes on no string, just a number formatted into the file name, yet the reach is
        // reported unless an entry covers it, as the last part of this test shows.
        const string Code = """
            [Script] public static class Tools { public static void Report(int number) => Logs.Read($"log{number:d3}.txt"); }
            public static class Logs { public static string Read(string file) => File.ReadAllText(file); }
            """;

        // A line that starts with # is skipped. The entry names the marked member where the road
        // starts, without its parameter list, and a semicolon parts it from the reason.
        Assert.Empty(AnalyzerRunner.Analyze(Prelude + Code, (ScriptFileReachAnalyzer.ExceptionsFile, "# why\nM:Tools.Report;Reads a numbered log.")));

        // The entry for Tools.Report still silences the reach, so the single diagnostic left is
        // the one about the entry that matches nothing.
        var stale = Assert.Single(AnalyzerRunner.Analyze(
            Prelude + Code, (ScriptFileReachAnalyzer.ExceptionsFile, "M:Tools.Report;Reads a numbered log.\nM:Tools.Gone;Was removed.")));
        Assert.Contains("'M:Tools.Gone', which names no member", stale.GetMessage(), StringComparison.Ordinal);

        // An entry without its reason is no exception.
        var unexplained = AnalyzerRunner.Analyze(Prelude + Code, (ScriptFileReachAnalyzer.ExceptionsFile, "M:Tools.Report"));
        // Two reports are due, since an entry without a reason silences nothing and is reported
        // too. Sorting makes the check independent of the order of the diagnostics: ordinally, the
        // quote that opens the first message comes before the letter A of the second.
        Assert.Collection(
            unexplained.Select(d => d.GetMessage()).Order(StringComparer.Ordinal),
            message => Assert.StartsWith("'File.ReadAllText' is reached", message, StringComparison.Ordinal),
            message => Assert.StartsWith("An exception in ScriptFileReach.txt says why", message, StringComparison.Ordinal));
    }
}
