namespace Vexa.Scripting.Tests;

/// <summary>
/// The compiler's threads and the wait for them: a thread that takes nothing more ends once the queue is done, and a
/// compile that never ends costs the waiter one stall, not the rest of the process.
/// </summary>
public sealed class CompileQueueTests
{
    // Far longer than any stall of these tests; a compile held this long has outlived the wait that it tests.
    private static readonly TimeSpan s_held = TimeSpan.FromSeconds(20);

    [Fact]
    public void AStuckCompileEndsTheWaitAfterAStallWhileTheIdleThreadsEnd()
    {
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        Thread? idle = null;
        var queue = new CompileQueue(2, () => { }, stall: TimeSpan.FromMilliseconds(300));

        queue.Add(() =>
        {
            started.Set();
            release.Wait(s_held);
        });
        Assert.True(started.Wait(s_held));
        queue.Add(() => idle = Thread.CurrentThread);

        var stuck = Assert.Throws<TimeoutException>(queue.WaitForAll);
        queue.Dispose();
        release.Set();

        Assert.Contains("finished nothing for 0.3 s", stuck.Message, StringComparison.Ordinal);
        Assert.NotNull(idle);
        Assert.True(idle.Join(s_held), "The thread with nothing left to take went on looking for more.");
    }

    /// <summary>The stall counts from the last compile that ended, so a long run of quick compiles is waited for whole.</summary>
    [Fact]
    public void CompilesThatEachEndWithinTheStallAreWaitedForHoweverLongTheyTakeTogether()
    {
        var stall = TimeSpan.FromSeconds(2);
        int compiled = 0;
        using var queue = new CompileQueue(1, () => Interlocked.Increment(ref compiled), stall);
        using var pace = new ManualResetEventSlim();
        for (int i = 0; i < 15; i++)
            queue.Add(() => pace.Wait(TimeSpan.FromMilliseconds(250)));

        queue.WaitForAll();

        Assert.Equal(15, compiled);
    }
}
