using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vexa.Analyzers.Tests;

/// <summary>
/// Faults planted where the build would meet them, each refused with a message that names the fix, and their right forms
/// let through: the untimed waits under every project of src/, the null tests on engine objects in the tests and the
/// benchmarks, and the field names of the client and the tools with the names that they keep.
/// </summary>
public sealed class RepositoryRuleTests
{
    private const string Banned = "RS0030";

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
    [InlineData("src/Desktop/Planted.cs", "static string? Ask() => Console.ReadLine();", Banned, "from the window or the command line")]
    [InlineData("src/DevServer/Planted.cs", "static void Hold(System.IO.Pipes.NamedPipeServerStream pipe) => pipe.WaitForConnection();", Banned, "WaitForConnectionAsync")]
    [InlineData("src/Engine/Planted.cs", "static void Hold(ValueTask read) => read.ConfigureAwait(false).GetAwaiter().GetResult();", Banned, "Await it")]
    [InlineData("src/Desktop/Planted.cs", "static bool Hold(Mutex instance) => instance.WaitOne();", Banned, "WaitOne(milliseconds)")]
    [InlineData("src/Engine/Planted.cs", "static bool Hold(Semaphore turns) => turns.WaitOne();", Banned, "WaitOne(milliseconds)")]
    [InlineData("tests/Engine.Tests/Planted.cs", "static void Here(Vexa.Engine.SceneObject? found) => Assert.NotNull(found);", EngineObjectNullAnalyzer.Id, "IsAlive()")]
    [InlineData("tests/Client.Tests/Planted.cs", "static string? Name(Vexa.Engine.SceneObject? found) => found?.Name;", EngineObjectNullAnalyzer.Id, "OrNull()")]
    [InlineData("bench/Engine/Planted.cs", "static bool Gone(Vexa.Engine.Camera? shown) => shown is null;", EngineObjectNullAnalyzer.Id, "== null")]
    [InlineData("src/Client/Planted.cs", "static int count;", FieldNameAnalyzer.Id, "rename it 's_count'")]
    [InlineData("src/Tools/Planted.cs", "sealed class Tab { private int shown_rows; public int Rows => shown_rows++; }", FieldNameAnalyzer.Id, "rename it '_shown_rows'")]
    [InlineData("src/Client/Planted.cs", "public const int max_size = 512;", FieldNameAnalyzer.Id, "rename it 'MaxSize'")]
    public void APlantedFaultFailsTheBuildWithItsFix(string path, string member, string rule, string fix)
    {
        Diagnostic found = Assert.Single(RepositoryBuild.Check(path, InClass(member)));

        Assert.Equal(rule, found.Id);
        Assert.Contains(fix, found.GetMessage(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("src/Engine/Web/Planted.cs", "static bool Hold(Task news) => news.Wait(TimeSpan.FromSeconds(1));")]
    [InlineData("src/DevServer/Planted.cs", "static bool Stop(Thread server) => server.Join(TimeSpan.FromSeconds(10));")]
    [InlineData("src/Scripting/Planted.cs", "static bool Next(System.Collections.Concurrent.BlockingCollection<Action> work, out Action? next) => work.TryTake(out next, 100);")]
    [InlineData("src/Engine/Planted.cs", "static bool Hold(CountdownEvent loads, Func<bool> ready) => loads.Wait(100) && SpinWait.SpinUntil(ready, 100);")]
    [InlineData("src/Client/Planted.cs", "static bool Hold(ReaderWriterLockSlim table) => table.TryEnterReadLock(100);")]
    [InlineData("tests/Engine.Tests/Planted.cs", "static void Here(Vexa.Engine.SceneObject? found) => Assert.True(found.IsAlive());")]
    [InlineData("src/Client/Planted.cs", "private static int s_count; private int _shown; public int Next() => s_count + _shown++;")]
    [InlineData("src/Engine/Planted.cs", "public const int max_size = 512;")]
    public void ItsRightFormPasses(string path, string member)
    {
        Assert.Empty(RepositoryBuild.Check(path, InClass(member)));
    }

    [Fact]
    public void AKeptNamePassesWhereTheSameNameElsewhereFails()
    {
        const string Kept = "namespace vexa_anim; public static partial class ActionConst { public const string skill1 = \"skill1\"; }";
        const string Other = "namespace vexa_anim; public static partial class ActionNames { public const string skill1 = \"skill1\"; }";

        Assert.Empty(RepositoryBuild.Check("src/Client/engine_helpers/animation/ActionConst.Planted.cs", Kept));
        Assert.Equal(FieldNameAnalyzer.Id, Assert.Single(RepositoryBuild.Check("src/Client/engine_helpers/animation/ActionNames.cs", Other)).Id);
    }

    /// <summary>A line whose id names nothing bans nothing, silently; each must name a member of the framework or of ours.</summary>
    [Fact]
    public void EveryBannedLineNamesAMemberAndTheFix()
    {
        var compilation = CSharpCompilation.Create(
            "Lists",
            references: [.. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
                .Select(path => MetadataReference.CreateFromFile(path))],
            options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary).WithMetadataImportOptions(MetadataImportOptions.All));
        string[] lines = [.. new[] { "src/BannedSymbols.txt", "src/Client/BannedSymbols.Client.txt" }
            .SelectMany(list => File.ReadAllLines(Repository.PathOf(list)))
            .Where(line => line.Length > 0 && !line.StartsWith('#'))];

        string[] wrong = [.. lines.Where(line => line.Split(';', 2) is not [string id, string fix]
            || fix.Trim().Length == 0 || DocumentationCommentId.GetSymbolsForDeclarationId(id, compilation).IsEmpty)];

        Assert.True(lines.Length > 40, "The lists were not read.");
        Assert.Empty(wrong);
    }

    private static string InClass(string member) =>
        member.StartsWith("namespace", StringComparison.Ordinal) ? member
            : $"using System; using System.Threading; using System.Threading.Tasks; using Xunit; using Vexa.Engine; public sealed class Planted {{ {member} }}";
}
