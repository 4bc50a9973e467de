using System.Diagnostics;
using System.Runtime.InteropServices;
using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests.Platform;

/// <summary>
/// The quit watchdog's clock, on real threads of this process: what a thread runs counts, and what a busy processor keeps
/// from it does not, whether it stands ready to run itself or waits on a thread that does. The busy processor is made by
/// pinning threads of the test's own to one processor.
/// </summary>
public sealed class MainThreadClockTests
{
    private static readonly TimeSpan s_work = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(10);
    private const int RivalCount = 3;

    public MainThreadClockTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Reads the scheduler's statistics of Linux.");

    // What another thread's wait for a processor takes from the main thread's wait is its share of the time between the
    // looks, not of what it wanted: a thread that woke for a moment on a busy machine and waited that moment was once
    // taken as starved all along, and a stuck quit then hardly counted towards its patience.
    [Theory]
    [InlineData(1000, 1, 1, 0.001)] // woke for a moment and waited that moment
    [InlineData(1000, 0, 900, 0.9)] // stood ready nearly all along
    [InlineData(1000, 500, 500, 0.5)]
    [InlineData(1000, 0, 0, 0)] // waited on something else all along
    [InlineData(1000, 0, 1200, 1)] // a wait that ended after the look is told at the next one in full
    [InlineData(0, 0, 0, 0)]
    public void AnotherThreadsWaitForAProcessorWeighsItsShareOfTheTime(int wall, int ran, int starved, double share)
    {
        var passed = new ThreadTimes(
            TimeSpan.FromMilliseconds(wall), TimeSpan.FromMilliseconds(ran), TimeSpan.FromMilliseconds(starved));
        Assert.Equal(share, MainThreadClock.StarvedShare(passed), 6);
    }

    [Fact]
    public void WhatTheThreadRunsCountsInFull()
    {
        var clock = Watch(() => Starvation.Spin(s_work), pinned: false);

        Assert.True(clock.Total.Ran >= s_work, clock.ToString());
        // The wall's time and the statistics are read one after the other, so each look may be a little out.
        Assert.True(clock.Own >= clock.Total.Ran && clock.Own <= clock.Total.Wall + s_look, clock.ToString());
    }

    /// <summary>
    /// A thread held in a wait that no busy thread keeps from ending, as a deadlock holds it, is counted as held: all but the
    /// time that a busy machine kept the thread itself ready, on waking, which is never counted. It is the only thread of a
    /// process of its own, looked at from outside, as the game's tests look at the game: in this one, the test host's own
    /// workers, which a loaded machine keeps waiting, are threads that a watched thread may wait on.
    /// </summary>
    [Fact]
    public void TheTimeTheThreadWaitsOnNothingBusyCounts()
    {
        using Process sleeper = Process.Start("sleep", "1");
        var clock = MainThreadClock.OfProcess(sleeper.Id);
        clock.Restart();
        while (!sleeper.WaitForExit(s_look))
            clock.Look();

        Assert.True(clock.Own >= (clock.Total.Wall - clock.Total.Starved) / 2, clock.ToString());
    }

    /// <summary>
    /// A thread held in a wait that nothing will end, beside a busy thread and starved ones that it does not wait on: no more of
    /// the wait is put down to their standing ready than the clock allows, however starved they are.
    /// </summary>
    [Fact]
    public void AWaitOnNothingCountsInFullPastWhatMayBePutDownToStarvedThreads()
    {
        TimeSpan mostExcused = s_work / 2;
        using var starved = new Rivals(RivalCount);
        using var busy = new Rivals(1, pinned: false);
        using var never = new ManualResetEventSlim();
        var clock = Watch(() => never.Wait(s_work * 4), pinned: false, mostExcused);

        Assert.True(clock.Excused > TimeSpan.Zero, $"No thread beside it stood ready: {clock}");
        Assert.True(clock.Own >= clock.Total.Wall - clock.Total.Starved - mostExcused - s_look, clock.ToString());
    }

    [Fact]
    public void TheTimeABusyProcessorKeepsFromTheThreadDoesNotCount()
    {
        using var rivals = new Rivals(RivalCount);
        var clock = Watch(() => Starvation.Spin(s_work), pinned: true);

        Assert.True(clock.Total.Starved >= s_work, $"The thread was not kept waiting: {clock}");
        Assert.True(clock.Own < clock.Total.Ran + clock.Total.Starved / 2, clock.ToString());
    }

    [Fact]
    public void TheTimeAThreadWaitsOnAStarvedOneMostlyDoesNotCount()
    {
        using var rivals = new Rivals(RivalCount);
        using var done = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            Starvation.Pin();
            Starvation.Spin(s_work);
            done.Set();
        });

        var clock = Watch(() => { worker.Start(); done.Wait(TimeSpan.FromMinutes(1)); }, pinned: false);

        Assert.True(clock.Total.Wall >= s_work * 2, $"The worker was not kept waiting: {clock}");
        Assert.True(clock.Own < clock.Total.Wall / 2, clock.ToString());
    }

    /// <summary>
    /// Runs the work on a thread of its own, and looks at that thread's clock from this one until the work is done; the
    /// thread stays until the last look, since the record of an ended thread is gone. The clock puts down to the other
    /// threads as much of the waits as the quit watchdog's does, unless told otherwise.
    /// </summary>
    private static MainThreadClock Watch(Action work, bool pinned, TimeSpan? mostExcused = null)
    {
        int id = 0;
        using ManualResetEventSlim started = new(), go = new(), done = new(), seen = new();
        var thread = new Thread(() =>
        {
            if (pinned)
                Starvation.Pin();
            id = ThreadTimes.CurrentThreadId();
            started.Set();
            go.Wait(TimeSpan.FromMinutes(1));
            work();
            done.Set();
            seen.Wait(TimeSpan.FromMinutes(1));
        });
        thread.Start();
        Assert.True(started.Wait(TimeSpan.FromMinutes(1)));

        var clock = new MainThreadClock(Environment.ProcessId, id, mostExcused ?? QuitWatchdog.MostExcused);
        clock.Restart();
        go.Set();
        while (!done.Wait(s_look))
            clock.Look();
        clock.Look();
        seen.Set();
        Assert.True(thread.Join(TimeSpan.FromMinutes(1)));
        return clock;
    }
}
