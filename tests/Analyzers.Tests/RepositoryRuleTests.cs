/*
 * Plants small pieces of code at paths of the repository and checks what the build's rules say of
 * them there. Most tests wrap their members with InClass and call RepositoryBuild.Check, which
 * picks the .editorconfig options and the rule lists by the path, so the path is as much a part of
 * a case as the code. The last test skips Check and resolves the ids in the lists of banned calls
 * against real metadata. The tests read the repository's own configuration, lists and project
 * files, so an edit to one of those can change a result here with no change to an analyzer.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vexa.Analyzers.Tests;

/// <summary>
/// Faults planted where the build would meet them, each refused with a message that names the fix, and their right forms
/// let through: the untimed waits under every project of src/ and those told to wait for good, the null tests on engine
/// objects in the tests and the benchmarks, and the field names of the client and the tools with the names that they keep.
/// </summary>
public sealed class RepositoryRuleTests
{
    /// <summary>
    /// The banned-call rule comes from an assembly that RepositoryBuild loads from a file at run
    /// time, so its id is written out here, while the ids of the project's own rules are taken from
    /// their constants.
    /// </summary>
    private const string Banned = "RS0030";
    /// <summary>
    /// A ban names a member and can't see the values passed to it. This rule covers the overloads
    /// that take a limit but are told to wait for good: -1, Timeout.Infinite,
    /// Timeout.InfiniteTimeSpan or TimeSpan.FromMilliseconds(-1).
    /// </summary>
    private const string Forever = EndlessWaitAnalyzer.Id;

    /// <summary>
    /// The folder decides which rules bite. 'frame.Wait(100)' is refused under src/Client, though a
    /// timed Task.Wait passes under src/Engine; that is why the row for
    /// 'news.Wait(Timeout.Infinite)' lies under src/Engine, as under src/Client the ban on the same
    /// overload would add a second finding. Rows under tests/ and bench/ get no lists at all, since
    /// ListsOf yields nothing outside src/. The last argument is a piece of the message; for names
    /// it holds the new name, so a private 'shown_rows' must give '_shown_rows', and a public
    /// 'max_size' must give 'MaxSize'.
    /// </summary>
    [Theory]
    [InlineData("src/Engine/Web/Planted.cs", "static void Hold(Task news) => news.Wait();", Banned, "Await it")]
    [InlineData("src/Engine/Platform/Planted.cs", "static void Hold(ManualResetEventSlim quit) => quit.Wait();", Banned, "Pass a time-out")]
    [InlineData("src/Scripting/Binding/Planted.cs", "static void Hold(Thread compiler) => compiler.Join();", Banned, "Join(timeout)")]
    [InlineData("src/Middleware/Planted.cs", "static int Hold(Task<int> sum) => sum.Result;", Banned, "Await it")]
    [InlineData("src/Wire/Planted.cs", "static bool Hold(WaitHandle sent) => sent.WaitOne();", Banned, "WaitOne(milliseconds)")]
    [InlineData("src/DevServer/Planted.cs", "static void Hold(Task start) => start.GetAwaiter().GetResult();", Banned, "Await it")]
    [InlineData("src/Desktop/Planted.cs", "static void Hold(SemaphoreSlim turn) => turn.Wait();", Banned, "WaitAsync")]
    [InlineData("src/Packer/Planted.cs", "static void Hold(System.Diagnostics.Process child) => child.WaitForExit();", Banned, "WaitForExit(milliseconds)")]
    [InlineData("src/Tools/Planted.cs", "static void Hold(Task[] all) => Task.WaitAll(all);", Banned, "Task.WhenAll")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(Task frame) => frame.Wait(100);", Banned, "Poll IsCompleted")]
    [InlineData("src/Client/Planted.cs", "static void Hold() => Thread.Sleep(1);", Banned, "time-out")]
    [InlineData("src/Scripting/Planted.cs", "static Action Next(System.Collections.Concurrent.BlockingCollection<Action> work) => work.Take();", Banned, "TryTake(out item, timeout)")]
    [InlineData("src/Scripting/Planted.cs", "static void Drain(System.Collections.Concurrent.BlockingCollection<Action> work) { foreach (var next in work.GetConsumingEnumerable(default)) next(); }", Banned, "TryTake(out item, timeout)")]
    [InlineData("src/Engine/Planted.cs", "static void Give(System.Collections.Concurrent.BlockingCollection<int> bounded) => bounded.Add(1);", Banned, "TryAdd(item, timeout)")]
    [InlineData("src/Engine/Planted.cs", "static void Hold(CountdownEvent loads) => loads.Wait();", Banned, "Wait(timeout)")]
    [InlineData("src/Middleware/Planted.cs", "static void Hold(Barrier phase) => phase.SignalAndWait();", Banned, "SignalAndWait(timeout)")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(WaitHandle mine, WaitHandle theirs) => WaitHandle.SignalAndWait(mine, theirs);", Banned, "Pass a time-out")]
    [InlineData("src/Desktop/Planted.cs", "static void Hold(Func<bool> ready) => SpinWait.SpinUntil(ready);", Banned, "SpinUntil(condition, timeout)")]
    [InlineData("src/Engine/Planted.cs", "static void Hold(SpinLock gate) { bool taken = false; gate.Enter(ref taken); }", Banned, "TryEnter(timeout, ref taken)")]
    [InlineData("src/Client/Planted.cs", "static void Hold(ReaderWriterLockSlim table) => table.EnterWriteLock();", Banned, "TryEnterWriteLock(timeout)")]
    [InlineData("src/Client/Planted.cs", "static void Hold(ReaderWriterLockSlim table) => table.EnterUpgradeableReadLock();", Banned, "TryEnterUpgradeableReadLock(timeout)")]
    [InlineData("src/Packer/Planted.cs", "static void Hold(int[] files) => Parallel.ForEach(files, file => { });", Banned, "Task.WhenAll")]
    [InlineData("src/Packer/Planted.cs", "static void Hold() => Parallel.For(0, 4, part => { });", Banned, "Task.WhenAll")]
    [InlineData("src/Engine/Planted.cs", "static void Hold(Action load, Action decode) => Parallel.Invoke(load, decode);", Banned, "Task.WhenAll")]
    [InlineData("src/Desktop/Planted.cs", "static string? Ask() => Console.ReadLine();", Banned, "from the window or the command line")]
    [InlineData("src/DevServer/Planted.cs", "static void Hold(System.IO.Pipes.NamedPipeServerStream pipe) => pipe.WaitForConnection();", Banned, "WaitForConnectionAsync")]
    [InlineData("src/Engine/Planted.cs", "static void Hold(ValueTask read) => read.ConfigureAwait(false).GetAwaiter().GetResult();", Banned, "Await it")]
    [InlineData("src/Desktop/Planted.cs", "static bool Hold(Mutex instance) => instance.WaitOne();", Banned, "WaitOne(milliseconds)")]
    [InlineData("src/Engine/Planted.cs", "static bool Hold(Semaphore turns) => turns.WaitOne();", Banned, "WaitOne(milliseconds)")]
    [InlineData("src/Scripting/Planted.cs", "static bool Next(System.Collections.Concurrent.BlockingCollection<Action> work) => work.TryTake(out _, -1);", Forever, "pass a finite limit")]
    [InlineData("src/Client/Planted.cs", "static bool Stop(Thread worker) => worker.Join(Timeout.InfiniteTimeSpan);", Forever, "pass a finite limit")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(System.Diagnostics.Process child) => child.WaitForExit(-1);", Forever, "pass a finite limit")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(SemaphoreSlim turn) => turn.Wait(Timeout.Infinite);", Forever, "pass a finite limit")]
    [InlineData("src/Engine/Planted.cs", "static bool Hold(Task news) => news.Wait(Timeout.Infinite);", Forever, "pass a finite limit")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(ManualResetEventSlim quit) => quit.Wait(Timeout.Infinite);", Forever, "pass a finite limit")]
    [InlineData("src/Desktop/Planted.cs", "static bool Hold(Thread worker) => worker.Join(TimeSpan.FromMilliseconds(-1));", Forever, "handle its passing")]
    [InlineData("tests/Engine.Tests/Planted.cs", "static void Here(Vexa.Engine.SceneObject? found) => Assert.NotNull(found);", EngineObjectNullAnalyzer.Id, "IsAlive()")]
    [InlineData("tests/Client.Tests/Planted.cs", "static string? Name(Vexa.Engine.SceneObject? found) => found?.Name;", EngineObjectNullAnalyzer.Id, "OrNull()")]
    [InlineData("bench/Engine/Planted.cs", "static bool Gone(Vexa.Engine.Camera? shown) => shown is null;", EngineObjectNullAnalyzer.Id, "== null")]
    [InlineData("src/Client/Planted.cs", "static int count;", NameStyleAnalyzer.Id, "rename it 's_count'")]
    [InlineData("src/Tools/Planted.cs", "sealed class Tab { private int shown_rows; public int Rows => shown_rows++; }", NameStyleAnalyzer.Id, "rename it '_shown_rows'")]
    [InlineData("src/Client/Planted.cs", "public const int max_size = 512;", NameStyleAnalyzer.Id, "rename it 'MaxSize'")]
    [InlineData("src/Client/Planted.cs", "public void load_all() { }", NameStyleAnalyzer.Id, "rename it 'LoadAll', or, if scripts or stored data rely on its name, list 'M:Planted.load_all'")]
    [InlineData("src/Tools/Planted.cs", "internal int shown { get; set; }", NameStyleAnalyzer.Id, "rename it 'Shown'")]
    [InlineData("src/Client/Planted.cs", "public static event Action? on_quit;", NameStyleAnalyzer.Id, "rename it 'OnQuit'")]
    [InlineData("src/Client/Planted.cs", "protected static int _count;", NameStyleAnalyzer.Id, "rename it 'Count'")]
    [InlineData("src/Client/Planted.cs", "public interface Loader { void Load(); }", NameStyleAnalyzer.Id, "rename it 'ILoader'")]
    [InlineData("src/Client/Planted.cs", "internal enum Mode { fast, Slow }", NameStyleAnalyzer.Id, "rename it 'Fast'")]
    [InlineData("src/Client/net/Wire.cs", "namespace net_code; public static class Wire { }", NameStyleAnalyzer.Id, "rename it 'NetCode'")]
    public void APlantedFaultFailsTheBuildWithItsFix(string path, string member, string rule, string fix)
    {
        // Check itself asserts that the snippet compiles, so a typo in a row fails there and not
        // as a missing finding. Single then demands one finding from all the rules together,
        // warnings included: a snippet that breaks a ban must not also break the naming style.
        Diagnostic found = Assert.Single(RepositoryBuild.Check(path, InClass(member)));

        // Several rules run over each snippet, so the id shows that the expected one spoke.
        Assert.Equal(rule, found.Id);
        // For a banned call the message carries the text that follows the id in the list, so
        // rewording a line of a list can fail a row here. The match is case-sensitive.
        Assert.Contains(fix, found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Many rows are the allowed twin of a refused one: a wait with a finite limit, where
    /// 'worker.Join(0)' counts as finite, or the awaited form. 'WaitAsync(Timeout.Infinite, stop)'
    /// and 'Task.Delay(Timeout.Infinite, stop)' pass because awaiting them holds no thread. 'public
    /// const int max_size' passes under src/Engine and is refused under src/Client, which shows
    /// that the naming style depends on the folder.
    /// </summary>
    [Theory]
    [InlineData("src/Engine/Web/Planted.cs", "static bool Hold(Task news) => news.Wait(TimeSpan.FromSeconds(1));")]
    [InlineData("src/DevServer/Planted.cs", "static bool Stop(Thread server) => server.Join(TimeSpan.FromSeconds(10));")]
    [InlineData("src/Scripting/Planted.cs", "static bool Next(System.Collections.Concurrent.BlockingCollection<Action> work, out Action? next) => work.TryTake(out next, 100);")]
    [InlineData("src/Engine/Planted.cs", "static bool Hold(CountdownEvent loads, Func<bool> ready) => loads.Wait(100) && SpinWait.SpinUntil(ready, 100);")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(ReaderWriterLockSlim table) => table.TryEnterReadLock(100);")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(ManualResetEventSlim quit, SemaphoreSlim turn, Thread worker) => quit.Wait(TimeSpan.FromSeconds(3)) && turn.Wait(100) && worker.Join(0);")]
    [InlineData("src/Packer/Planted.cs", "static Task Each(int[] files) => Parallel.ForEachAsync(files, (file, cancel) => ValueTask.CompletedTask);")]
    [InlineData("src/DevServer/Planted.cs", "static async Task Hold(SemaphoreSlim turn, CancellationToken stop) { await turn.WaitAsync(Timeout.Infinite, stop); await Task.Delay(Timeout.Infinite, stop); }")]
    [InlineData("tests/Engine.Tests/Planted.cs", "static void Here(Vexa.Engine.SceneObject? found) => Assert.True(found.IsAlive());")]
    [InlineData("src/Client/Planted.cs", "private static int s_count; private int _shown; public int Next() => s_count + _shown++;")]
    [InlineData("src/Engine/Planted.cs", "public const int max_size = 512;")]
    [InlineData("src/Client/Planted.cs", "public void LoadAll() { } public int Shown { get; set; } public static event Action? OnQuit; protected static int Count;")]
    public void ItsRightFormPasses(string path, string member)
    {
        // No rule may report anything at warning level or above, so a row about waiting must also
        // keep the naming style of its folder.
        Assert.Empty(RepositoryBuild.Check(path, InClass(member)));
    }

    /// <summary>
    /// Neither call passes keptNames, so the rule gets the lists that the client's project file
    /// names and not a text made up here. An edit to those lists can therefore fail this test.
    /// </summary>
    [Fact]
    public void AKeptNamePassesWhereTheSameNameElsewhereFails()
    {
        // Handed to Check without InClass, so the type stands at the top level. Nested in Planted
        // it would have another documentation id, and an entry for EventName would not match it.
        const string Kept = "public static partial class EventName { public static readonly string PreLogin_StartLogin = \"\"; }";
        // The field is the same and the type's name is one letter longer, so a pass here would
        // mean that the name was kept by the field's name alone.
        const string Other = "public static partial class EventNames { public static readonly string PreLogin_StartLogin = \"\"; }";

        // The path only places the code for its options and lists; the text compiled is the
        // constant, not something read from that path.
        Assert.Empty(RepositoryBuild.Check("src/Client/script_host/events/EventName.Planted.cs", Kept));
        // Single also shows that the type's own name, EventNames, is not refused: the one finding
        // is for the field.
        Assert.Equal(NameStyleAnalyzer.Id, Assert.Single(RepositoryBuild.Check("src/Client/script_host/events/EventNames.cs", Other)).Id);
    }

    /// <summary>
    /// What scripts and stored data see keeps its name with no line for it: a member marked for scripts or of a type marked
    /// for them, every public type and namespace and public enum's member of an assembly that hands itself to the script
    /// surface, what the surface exposes by name, the fields that templates and the data readers store, a component's type,
    /// and a name that an interface gives.
    /// </summary>
    [Theory]
    [InlineData("[Vexa.Scripting.Script] public void load_all() { }")]
    [InlineData("[Vexa.Scripting.Script] public sealed class Row { public int hit_points() => 0; public const int max_hp = 9; }")]
    [InlineData("public int hit_points; [Vexa.Engine.Stored] private int max_hp = 1; public int Max => max_hp;")]
    [InlineData("public sealed class blink_light : Vexa.Engine.Behaviour { }")]
    [InlineData("static readonly Vexa.Scripting.ScriptSurface s_surface = new Vexa.Scripting.ScriptSurface().AddAssembly(typeof(Planted).Assembly); "
        + "public sealed class lua_named { } public enum Mode { fast } public Vexa.Scripting.ScriptSurface Surface => s_surface;")]
    [InlineData("static readonly Vexa.Scripting.ScriptSurface s_surface = new Vexa.Scripting.ScriptSurface().Expose(typeof(Row)).ExposeMembers(typeof(Cell), \"get_text\"); "
        + "public sealed class Row { public void load_all() { } } public sealed class Cell { public string get_text() => \"\"; } public Vexa.Scripting.ScriptSurface Surface => s_surface;")]
    public void WhatScriptsAndStoredDataSeeIsKeptByConstruction(string members)
    {
        // The folder matters: under src/Client the same 'public void load_all() { }' with no mark
        // is refused in APlantedFaultFailsTheBuildWithItsFix. Under a folder without the style
        // these rows would pass and prove nothing.
        Assert.Empty(RepositoryBuild.Check("src/Client/Planted.cs", InClass(members)));
    }

    /// <summary>
    /// What the script surface is handed keeps only what scripts can name: not an internal type of the assembly, nor a member
    /// of a public class, nor a member that the surface was not given by name.
    /// </summary>
    [Theory]
    [InlineData("static readonly Vexa.Scripting.ScriptSurface s_surface = new Vexa.Scripting.ScriptSurface().AddAssembly(typeof(Planted).Assembly); "
        + "internal sealed class lua_hidden { } public Vexa.Scripting.ScriptSurface Surface => s_surface;", "rename it 'LuaHidden'")]
    [InlineData("static readonly Vexa.Scripting.ScriptSurface s_surface = new Vexa.Scripting.ScriptSurface().AddAssembly(typeof(Planted).Assembly); "
        + "public sealed class Row { public void load_all() { } } public Vexa.Scripting.ScriptSurface Surface => s_surface;", "rename it 'LoadAll'")]
    [InlineData("static readonly Vexa.Scripting.ScriptSurface s_surface = new Vexa.Scripting.ScriptSurface().ExposeMembers(typeof(Cell), \"get_text\"); "
        + "public sealed class Cell { public string get_text() => \"\"; public void set_text() { } } public Vexa.Scripting.ScriptSurface Surface => s_surface;", "rename it 'SetText'")]
    public void WhatScriptsCannotNameIsHeldToTheStyle(string members, string fix)
    {
        // Single makes the rows show both sides at once. In the last one get_text is handed to
        // ExposeMembers and must stay silent, while set_text beside it is the one finding. In the
        // first, AddAssembly doesn't cover lua_hidden, because it is internal.
        Diagnostic found = Assert.Single(RepositoryBuild.Check("src/Client/Planted.cs", InClass(members)));

        // A banned call or an endless wait would give another id, so this pins the finding to the
        // naming rule.
        Assert.Equal(NameStyleAnalyzer.Id, found.Id);
        // The fix holds the new name in its quotes, which tells which declaration was refused:
        // 'SetText' can come from set_text but not from get_text.
        Assert.Contains(fix, found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>An implementation takes the name that its interface gives, so only the interface's own member is refused.</summary>
    [Fact]
    public void ANameGivenByAnInterfaceIsRefusedOnceWhereItIsGiven()
    {
        // Both declarations break the style with the same name, so a rule that looked at each by
        // itself would report two.
        const string Code = "interface IOdd { void read_all(); } sealed class Impl : IOdd { public void read_all() { } }";

        // One finding for two declarations of read_all: renaming the interface's member forces the
        // implementation to follow, so a second report would add no work to do.
        Diagnostic found = Assert.Single(RepositoryBuild.Check("src/Client/Planted.cs", InClass(Code)));

        // The id tells the two apart, as the class would give 'M:Planted.Impl.read_all'. The
        // leading Planted comes from the class that InClass wraps around the code.
        Assert.Contains("'M:Planted.IOdd.read_all'", found.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A kept line keeps its name, and a line that keeps nothing is refused where it stands: one whose member was renamed or
    /// removed, one whose name follows the style or is kept anyway, one without a reason.
    /// </summary>
    [Fact]
    public void AKeptLineKeepsItsNameAndAStaleOneIsRefused()
    {
        // The namespace and load_all need a line in the list to stay as they are, while Loader and
        // LoadSome follow the style without one. The lines of the list below are matched against
        // these four names.
        const string Code = "namespace vexa_anim; public sealed class Loader { public void load_all() { } public void LoadSome() { } }";
        const string Kept = "# kept\nN:vexa_anim;Scripts name it.\nM:vexa_anim.Loader.load_all;Read by name.\nM:vexa_anim.Loader.load_gone;Was read by name.\n"
            + "M:vexa_anim.Loader.LoadSome;Read by name.\nT:vexa_anim.Gone;Stored.\nM:vexa_anim.Loader.load_all\n";

        // The third argument takes the place of the project's own list of kept names, and makes
        // Check return findings that lie in that list as well as those in the code.
        var found = RepositoryBuild.Check("src/Client/entities/Loader.cs", Code, Kept);

        // The positions and texts compared next don't include the id, so it is checked here for
        // all the findings.
        Assert.All(found, diagnostic => Assert.Equal(NameStyleAnalyzer.Id, diagnostic.Id));
        Assert.Equal(
            [
                (4, "'M:vexa_anim.Loader.load_gone', which names no type or member of Planted; take the line out"),
                (5, "'M:vexa_anim.Loader.LoadSome', whose names follow the style or are kept without it; take the line out"),
                (6, "'T:vexa_anim.Gone', which names no type or member of Planted; take the line out"),
                (7, "says why the name must stay"),
            ],
            found.OrderBy(diagnostic => diagnostic.Location.GetLineSpan().StartLinePosition.Line)
                .Select(diagnostic => (diagnostic.Location.GetLineSpan().StartLinePosition.Line + 1, Tail(diagnostic.GetMessage()))));

        // Cuts off the words before the first quote, so the comparison starts at the quoted id.
        // The message about a missing reason is reduced to a fixed phrase instead. Another message
        // without a quote would give index -1 and make the slice throw, which fails the test as
        // well.
        static string Tail(string message) => message.Contains("says why", StringComparison.Ordinal) ? "says why the name must stay" : message[message.IndexOf('\'')..];
    }

    /// <summary>A line whose id names nothing bans nothing, silently; each must name a member of the framework or of ours.</summary>
    [Fact]
    public void EveryBannedLineNamesAMemberAndTheFix()
    {
        // No source is needed: the compilation is there to look ids up in the assemblies that the
        // test process runs with. MetadataImportOptions.All brings in private and internal members
        // too, which would otherwise be left out, so that an id naming one of them still resolves.
        var compilation = CSharpCompilation.Create(
            "Lists",
            references: [.. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
                .Select(path => MetadataReference.CreateFromFile(path))],
            options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary).WithMetadataImportOptions(MetadataImportOptions.All));
        // Both lists are read as one, without blank lines and those that start with '#'. The paths
        // are written out here, so a list that another project gains is checked only once it is
        // added to this array.
        string[] lines = [.. new[] { "src/BannedSymbols.txt", "src/Client/BannedSymbols.Client.txt" }
            .SelectMany(list => File.ReadAllLines(Repository.PathOf(list)))
            .Where(line => line.Length > 0 && !line.StartsWith('#'))];

        // Split stops after two parts, so a fix may itself contain semicolons: 'id;Await it; or
        // poll' gives the id and 'Await it; or poll'. A line with no semicolon gives one part,
        // misses the pattern and counts as wrong. The pattern must come first, since id and fix
        // have values only when it matches. Whole lines are collected so that a failure shows
        // which to correct.
        string[] wrong = [.. lines.Where(line => line.Split(';', 2) is not [string id, string fix]
            || fix.Trim().Length == 0 || DocumentationCommentId.GetSymbolsForDeclarationId(id, compilation).IsEmpty)];

        // With no lines read, nothing could be wrong and the next assertion would pass. At least
        // 41 lines must have come through before its answer means anything.
        Assert.True(lines.Length > 40, "The lists were not read.");
        Assert.Empty(wrong);
    }

    /// <summary>
    /// A namespace can't stand inside a class, so text that starts with one is compiled as it is
    /// and must bring its own usings. Other members land in Planted, a name that the rows rely on:
    /// they write typeof(Planted) and expect ids such as 'M:Planted.load_all'. The usings let rows
    /// write Task, Thread and Assert in short form; names from other namespaces are spelled out.
    /// </summary>
    private static string InClass(string member) =>
        member.StartsWith("namespace", StringComparison.Ordinal) ? member
            : $"using System; using System.Threading; using System.Threading.Tasks; using Xunit; using Vexa.Engine; public sealed class Planted {{ {member} }}";
}
