/*
 * Follows values that scripts hand to members marked [Script] until they name a place in the file
 * system, and checks when the rule reports this. A case is source text put after Prelude and run
 * through AnalyzerRunner.Analyze; the findings are then filtered by this rule's id. One theory
 * compares the whole message for values that arrive unconfined, the other demands silence for
 * values that are resolved or can't steer the path. The last test runs one piece of code twice,
 * without and with an entry in the list of exceptions.
 */
namespace Vexa.Analyzers.Tests;

/// <summary>
/// Case code is appended to Prelude, so it can hold declarations but no usings, which C# wants
/// ahead of them. Its types sit in the global namespace beside ScriptFiles, so their ids carry no
/// prefix, as in 'M:Store.Read'.
/// </summary>
public sealed class ScriptArgumentFileAnalyzerTests
{
    /// <summary>The mark, as the scripting assembly declares it, the gate, and the usings that the cases share.</summary>
    private const string Prelude = """
        using System.IO;
        using System.Linq;
        using System.Diagnostics.CodeAnalysis;
        using Vexa.Scripting;
        namespace Vexa.Scripting { public sealed class ScriptAttribute : System.Attribute { public bool ReadOnly { get; set; } } }
        [SuppressMessage("Security", "VX0005", Justification = "The gate.")]
        public static class ScriptFiles
        {
            public static string Resolve(string path) => Path.GetFullPath(path);
            public static string PlainName(string name) => name.Contains('/') ? throw new System.UnauthorizedAccessException() : name;
        }

        """;

    /// <summary>What scripts give, by any name, reaching the file system: the call, the argument quoted, and the member it came to.</summary>
    [Theory]
    [InlineData("""
        [Script] public static class Tools { public static string Take(string what) => Disk.Load(what); }
        public static class Disk { public static string Load(string x) => File.ReadAllText(x); }
        """, "File.ReadAllText", "x", "Tools.Take")]
    [InlineData("""
        public sealed class Logger
        {
            private readonly string _tag;
            private string? _name;
            [Script] public Logger(string tag) => _tag = tag;
            public void Write(string line)
            {
                _name ??= Path.Combine("logs", "log_" + _tag + ".txt");
                File.AppendAllText(_name, line);
            }
        }
        """, "File.AppendAllText", "_name", "new Logger")]
    [InlineData("""
        [Script] public static class Settings { public static string Theme = "dark"; }
        public static class Themes { public static byte[] Load() => File.ReadAllBytes($"themes/{Settings.Theme}.json"); }
        """, "File.ReadAllBytes", "$\"themes/{Settings.Theme}.json\"", "Settings.Theme")]
    [InlineData("""
        [Script] public static class Tools
        {
            public static void Drop(string key)
            {
                string target = Names.Of(key).Trim();
                System.Threading.Tasks.Task.Run(() => File.Delete(target));
            }
        }
        public static class Names { public static string Of(string k) => string.Concat("cache/", k); }
        """, "File.Delete", "target", "Tools.Drop")]
    [InlineData("""
        public abstract class Saver { [Script] public abstract void Save(string what); }
        public sealed class Disk : Saver { public override void Save(string what) => new StreamWriter(what).Dispose(); }
        """, "new StreamWriter(path)", "what", "Saver.Save")]
    [InlineData("""
        [Script] public sealed class Album
        {
            public string Cover { get; set; } = "";
            public long Size() => new FileInfo(Holder.Of(this)).Length;
        }
        public static class Holder { public static string Of(Album album) => album.Cover.ToLowerInvariant(); }
        """, "FileInfo..ctor", "Holder.Of(this)", "Album.Cover")]
    [InlineData("""
        [Script] public static class Tools
        {
            public static void Touch(string[] names)
            {
                foreach (var each in names.Select(n => n + ".txt"))
                    File.WriteAllText(each, "");
            }
        }
        """, "File.WriteAllText", "each", "Tools.Touch")]
    public void WhatScriptsGiveReachingTheFileSystemUnconfinedFailsTheBuild(string code, string api, string argument, string entry)
    {
        // The filter leaves findings of other rules out of the count. Of this rule there must be
        // exactly one, so a row may contain one unconfined call.
        var found = Assert.Single(AnalyzerRunner.Analyze(Prelude + code), d => d.Id == ScriptArgumentFileAnalyzer.Id);

        // The argument is quoted as written at the file call, and the entry is where scripts came
        // in, however far apart the two are. For Tools.Drop the key passes through Names.Of,
        // string.Concat and Trim into target, which a lambda captures; the message names 'target'
        // and 'Tools.Drop'. For a marked abstract member the entry is that member, 'Saver.Save',
        // though the call lies in the override.
        Assert.Equal(
            $"'{api}' is given '{argument}', which holds what scripts pass to '{entry}'; resolve it with ScriptFiles.Resolve or "
            + "ScriptFiles.ResolveWritable first, or use the ScriptFiles member that does this",
            found.GetMessage());
    }

    /// <summary>
    /// The rows differ from refused ones in one respect: the path goes through ScriptFiles.Resolve,
    /// the script's text is the content and not the place, the value is a number or a length, or
    /// the marked field is read-only to scripts. In the Text.Up row the same helper serves a script
    /// and Cache.Save; the file call gets the result for a constant, so the script's use of the
    /// helper must not taint it.
    /// </summary>
    [Theory]
    [InlineData("""
        [Script] public static class Tools { public static byte[] Take(string what) => File.ReadAllBytes(ScriptFiles.Resolve(what)); }
        """)]
    [InlineData("""
        public sealed class Logger
        {
            private readonly string _tag;
            [Script] public Logger(string tag) => _tag = tag;
            public void Write(string line) => File.AppendAllText(ScriptFiles.Resolve("logs/" + ScriptFiles.PlainName(_tag)), line);
        }
        """)]
    // A helper that returns what it is given carries script values only out of the calls that gave it some.
    [InlineData("""
        [Script] public static class Tools { public static string Shout(string s) => Text.Up(s); }
        public static class Text { public static string Up(string s) => s.ToUpperInvariant(); }
        public static class Cache { public static void Save() => File.WriteAllText(Text.Up("cache/index"), ""); }
        """)]
    // What is written is no place; a number names nothing but what the game formats it into.
    [InlineData("""
        [Script] public static class Notes
        {
            public static void Keep(string text) => File.WriteAllText("notes.txt", text);
            public static string Read(int number) => File.ReadAllText($"log{number:d3}.txt");
            public static bool Known(string name) => name.Length > 3 && File.Exists("known.txt");
        }
        """)]
    [InlineData("""
        [Script(ReadOnly = true)] public static class Settings { public static string Theme = "dark"; }
        public static class Themes { public static byte[] Load() => File.ReadAllBytes($"themes/{Settings.Theme}.json"); }
        """)]
    public void WhatScriptsCannotSteerPasses(string code)
    {
        // Only this rule has to be silent; a finding of another rule on the same code doesn't fail
        // the row.
        Assert.DoesNotContain(AnalyzerRunner.Analyze(Prelude + code), d => d.Id == ScriptArgumentFileAnalyzer.Id);
    }

    /// <summary>
    /// The two assertions belong together: the code is the same in both, so the entry in the list
    /// is the one thing that can explain the different result.
    /// </summary>
    [Fact]
    public void AListedExceptionIsNotChecked()
    {
        // The key goes from Tools.Read to Store.Read and on to the file call. The fixed 'store/'
        // in front doesn't confine it, so the rule reports it as long as no exception is listed.
        const string Code = """
            [Script] public static class Tools { public static string Read(string key) => Store.Read(key); }
            public static class Store { public static string Read(string key) => File.ReadAllText("store/" + key); }
            """;

        // Shows first that there is a finding to except. Without this, the next assertion would
        // also pass if the rule had stopped seeing the code.
        Assert.Contains(AnalyzerRunner.Analyze(Prelude + Code), d => d.Id == ScriptArgumentFileAnalyzer.Id);
        // The extra argument is a file name and its text, a line of id and reason. The name comes
        // from ScriptFileReachAnalyzer, whose list this rule honours too. The id is that of
        // Store.Read, the method that makes the file call, not of Tools.Read, where the script
        // enters, and it is written without a parameter list.
        Assert.DoesNotContain(
            AnalyzerRunner.Analyze(Prelude + Code, (ScriptFileReachAnalyzer.ExceptionsFile, "M:Store.Read;Reads a key that the store checks.")),
            d => d.Id == ScriptArgumentFileAnalyzer.Id);
    }
}
