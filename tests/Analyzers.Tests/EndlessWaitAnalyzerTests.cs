/*
 * Checks that the endless-wait rule finds a time-out of forever however it is spelled, and leaves
 * other uses of the same values alone. Each case is a member set into Wrapped, beside a Gate class
 * whose waits are unknown to the framework, and is compiled and analysed by AnalyzerRunner with
 * the rule switched on. Two theories expect one finding and check its wording, since the message
 * has to tell the reader which remedy applies: a finite limit, or another overload. The last
 * theory expects silence.
 */
using System.Globalization;

namespace Vexa.Analyzers.Tests;

/// <summary>
/// The ways of writing "forever" that a wait's time-out takes, on the framework's waits and on a wait of our own that no
/// list names; and the values and calls that look alike but wait for a limit or do not block.
/// </summary>
public sealed class EndlessWaitAnalyzerTests
{
    /// <summary>
    /// Gate's signatures are part of the cases. Wait has a default of -1, an unsigned twin and an
    /// overload with only a token; Pass, Hold and Until vary the parameter's name and type; Take
    /// has an int called limit that is a count, not a time. Changing a name or a default here can
    /// change what the rule reports. Doubled braces are literal, and {0} receives the member.
    /// </summary>
    private const string Wrapped = "using System; using System.Collections.Concurrent; using System.Net.Sockets; using System.Threading; "
        + "using System.Threading.Tasks; public sealed class Gate {{ public bool Wait(int millisecondsTimeout = -1) => true; "
        + "public bool Wait(uint millisecondsTimeout) => true; public void Wait(CancellationToken cancel) {{ }} "
        + "public void Pass(int milliseconds) {{ }} public bool Hold(TimeSpan? timeout, CancellationToken cancel = default) => true; "
        + "public bool Until(TimeSpan writeLimit) => true; public int[] Take(int limit) => []; }} "
        + "public static class C {{ {0} }}";

    /// <summary>
    /// The value may reach the wait through a constant, a field, a property, a local or a
    /// constructor's assignment. One endless possibility is enough: s_wait starts at 100 but is set
    /// to -1 elsewhere, and a conditional or ?? counts if one side is forever. Other spellings come
    /// to the same value: -10_000 ticks of 100 ns are -1 ms, and uint.MaxValue has the bits of -1.
    /// With gate.Wait() the argument is left out, so the message names the parameter's default.
    /// </summary>
    [Theory]
    [InlineData("const int Forever = -1; static bool M(ManualResetEventSlim quit) => quit.Wait(Forever);", "'Forever'")]
    [InlineData("static readonly TimeSpan Forever = Timeout.InfiniteTimeSpan; static bool M(Thread worker) => worker.Join(Forever);", "'Forever'")]
    [InlineData("static readonly TimeSpan Forever = Patience; static TimeSpan Patience { get; } = TimeSpan.FromMilliseconds(-1); "
        + "static bool M(SemaphoreSlim turn) => turn.Wait(Forever);", "'Forever'")]
    [InlineData("static bool M(Thread worker) { var limit = Timeout.InfiniteTimeSpan; return worker.Join(limit); }", "'limit'")]
    [InlineData("sealed class Held { private readonly int _turns; Held() { _turns = Timeout.Infinite; } bool M(SemaphoreSlim turn) => turn.Wait(_turns); }", "'_turns'")]
    [InlineData("static int s_wait = 100; static void Patient() => s_wait = -1; static bool M(Task news) => news.Wait(s_wait);", "'s_wait'")]
    [InlineData("static bool M(Thread worker) => worker.Join(new TimeSpan(0, 0, 0, 0, -1));", "'new TimeSpan(0, 0, 0, 0, -1)'")]
    [InlineData("static bool M(Thread worker) => worker.Join(TimeSpan.FromTicks(-10_000));", "'TimeSpan.FromTicks(-10_000)'")]
    [InlineData("static bool M(System.Diagnostics.Process child) => child.WaitForExit(TimeSpan.FromMilliseconds(-1.0));", "of 'Process.WaitForExit'")]
    [InlineData("static bool M(Thread worker, TimeSpan? limit) => worker.Join(limit ?? Timeout.InfiniteTimeSpan);", "'limit ?? Timeout.InfiniteTimeSpan'")]
    [InlineData("static bool M(Task news, bool patient) => news.Wait(patient ? Timeout.Infinite : 100);", "'patient ? Timeout.Infinite : 100'")]
    [InlineData("static bool M(Socket peer) => peer.Poll(-1, SelectMode.SelectRead);", "of 'Socket.Poll'")]
    [InlineData("static bool M(BlockingCollection<int> work) => work.TryAdd(1, Timeout.Infinite, CancellationToken.None);", "of 'BlockingCollection.TryAdd'")]
    [InlineData("static bool M(Gate gate) => gate.Wait();", "'millisecondsTimeout = -1'")]
    [InlineData("static bool M(Gate gate) => gate.Wait(uint.MaxValue);", "'uint.MaxValue'")]
    [InlineData("static void M(Gate gate) => gate.Pass(Timeout.Infinite);", "of 'Gate.Pass'")]
    [InlineData("static bool M(Gate gate) => gate.Hold(Timeout.InfiniteTimeSpan);", "of 'Gate.Hold'")]
    [InlineData("static bool M(Gate gate) => gate.Until(Timeout.InfiniteTimeSpan);", "of 'Gate.Until'")]
    public void ATimeOutOfForeverFailsTheBuildWithTheFix(string member, string named)
    {
        // Single counts the waits reported, not the places where the endless value is written.
        var found = Assert.Single(AnalyzerRunner.AnalyzeEnabling([EndlessWaitAnalyzer.Id], string.Format(CultureInfo.InvariantCulture, Wrapped, member)));

        Assert.Equal(EndlessWaitAnalyzer.Id, found.Id);
        string message = found.GetMessage(CultureInfo.InvariantCulture);
        // The expected text is either the argument as written in the source or, with "of", the
        // method that waits.
        Assert.Contains(named, message, StringComparison.Ordinal);
        // The advice has two halves, and both are required: a finite limit helps only if the
        // caller also deals with its running out.
        Assert.Contains("pass a finite limit", message, StringComparison.Ordinal);
        Assert.Contains("handle its passing", message, StringComparison.Ordinal);
    }

    /// <summary>An untimed overload of a wait that has a timed one is told to wait for good by a token that never cancels.</summary>
    [Theory]
    [InlineData("static void M(Gate gate) => gate.Wait(CancellationToken.None);", "'CancellationToken.None'")]
    [InlineData("static void M(Gate gate) => gate.Wait(default(CancellationToken));", "'default(CancellationToken)'")]
    [InlineData("static void M(Gate gate) => gate.Wait(new CancellationToken());", "'new CancellationToken()'")]
    public void AnUntimedWaitGivenATokenThatNeverCancelsFailsTheBuild(string member, string named)
    {
        var found = Assert.Single(AnalyzerRunner.AnalyzeEnabling([EndlessWaitAnalyzer.Id], string.Format(CultureInfo.InvariantCulture, Wrapped, member)));

        string message = found.GetMessage(CultureInfo.InvariantCulture);
        // The token is quoted as the source spells it, so three spellings of the same token give
        // three texts.
        Assert.Contains(named, message, StringComparison.Ordinal);
        // This overload has no time-out to correct, so the advice is to move to one that has, such
        // as Gate.Wait(int).
        Assert.Contains("call the overload that takes a time-out", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Join(0) returns at once, and a limit that comes in as a parameter has no known value.
    /// WaitAsync and Task.Delay hand back a task instead of blocking, while for a Timer or
    /// CancelAfter infinite means that it does not fire. The sum of TimeSpans reaches no wait at
    /// all. gate.Wait(stop) passes where CancellationToken.None is reported, because stop may be
    /// cancelled.
    /// </summary>
    [Theory]
    [InlineData("static readonly TimeSpan Limit = TimeSpan.FromSeconds(3); static bool M(Thread worker) => worker.Join(Limit) && worker.Join(0);")]
    [InlineData("static bool M(Thread worker, TimeSpan limit, int ms) => worker.Join(limit) && worker.Join(ms) && worker.Join(TimeSpan.FromMilliseconds(1));")]
    [InlineData("static Task M(SemaphoreSlim turn, CancellationToken stop) => turn.WaitAsync(Timeout.Infinite, stop);")]
    [InlineData("static Task M(Task news, CancellationToken stop) => Task.WhenAll(news.WaitAsync(Timeout.InfiniteTimeSpan), Task.Delay(Timeout.Infinite, stop));")]
    [InlineData("static void M(Timer timer, CancellationTokenSource cancel) { timer.Change(Timeout.Infinite, Timeout.Infinite); cancel.CancelAfter(Timeout.Infinite); }")]
    [InlineData("static TimeSpan M() => TimeSpan.FromMilliseconds(-1) + TimeSpan.FromMicroseconds(-1000);")]
    [InlineData("static CancellationTokenSource M() => new CancellationTokenSource(Timeout.InfiniteTimeSpan);")]
    [InlineData("static void M(Gate gate, CancellationToken stop) { gate.Wait(stop); gate.Hold(TimeSpan.FromSeconds(1)); gate.Take(-1); }")]
    public void AFiniteTimeOutOrAWaitThatDoesNotBlockPasses(string member)
    {
        // Several cases hold more than one call, and a finding on any of them fails the test.
        Assert.Empty(AnalyzerRunner.AnalyzeEnabling([EndlessWaitAnalyzer.Id], string.Format(CultureInfo.InvariantCulture, Wrapped, member)));
    }
}
