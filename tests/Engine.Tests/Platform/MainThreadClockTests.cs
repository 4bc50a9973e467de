using System.Diagnostics;
using System.Runtime.InteropServices;
using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests.Platform;

/// <summary>
/// The quit watchdog's clock, on real threads of this process: what a thread runs counts, and what a busy processor keeps
/// from it does not, whether it stands ready to run itself or waits on a thread that does. The busy processor is made by
/// pinning threads of the test's own to one processor.
/// </summary>
public sealed partial class MainThreadClockTests
{
    private static readonly TimeSpan s_work = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(10);
    private const int RivalCount = 3;

    public MainThreadClockTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Reads the scheduler's statistics of Linux.");

    [Fact]
    public void WhatTheThreadRunsCountsInFull()
    {
        var clock = Watch(() => Spin(s_work), pinned: false);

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

    [Fact]
    public void TheTimeABusyProcessorKeepsFromTheThreadDoesNotCount()
    {
        using var rivals = new Rivals();
        var clock = Watch(() => Spin(s_work), pinned: true);

        Assert.True(clock.Total.Starved >= s_work, $"The thread was not kept waiting: {clock}");
        Assert.True(clock.Own < clock.Total.Ran + clock.Total.Starved / 2, clock.ToString());
    }

    [Fact]
    public void TheTimeAThreadWaitsOnAStarvedOneMostlyDoesNotCount()
    {
        using var rivals = new Rivals();
        using var done = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            Pin();
            Spin(s_work);
            done.Set();
        });

        var clock = Watch(() => { worker.Start(); done.Wait(TimeSpan.FromMinutes(1)); }, pinned: false);

        Assert.True(clock.Total.Wall >= s_work * 2, $"The worker was not kept waiting: {clock}");
        Assert.True(clock.Own < clock.Total.Wall / 2, clock.ToString());
    }

    /// <summary>
    /// Runs the work on a thread of its own, and looks at that thread's clock from this one until the work is done; the
    /// thread stays until the last look, since the record of an ended thread is gone.
    /// </summary>
    private static MainThreadClock Watch(Action work, bool pinned)
    {
        int id = 0;
        using ManualResetEventSlim started = new(), go = new(), done = new(), seen = new();
        var thread = new Thread(() =>
        {
            if (pinned)
                Pin();
            id = ThreadTimes.CurrentThreadId();
            started.Set();
            go.Wait(TimeSpan.FromMinutes(1));
            work();
            done.Set();
            seen.Wait(TimeSpan.FromMinutes(1));
        });
        thread.Start();
        Assert.True(started.Wait(TimeSpan.FromMinutes(1)));

        var clock = new MainThreadClock(Environment.ProcessId, id);
        clock.Restart();
        go.Set();
        while (!done.Wait(s_look))
            clock.Look();
        clock.Look();
        seen.Set();
        Assert.True(thread.Join(TimeSpan.FromMinutes(1)));
        return clock;
    }

    /// <summary>Runs until the calling thread has had that much processor time.</summary>
    private static void Spin(TimeSpan processorTime)
    {
        int id = ThreadTimes.CurrentThreadId();
        TimeSpan start = ThreadTimes.Of(Environment.ProcessId, id)!.Value.Ran;
        while (ThreadTimes.Of(Environment.ProcessId, id)!.Value.Ran - start < processorTime)
        {
        }
    }

    /// <summary>Keeps the calling thread to the last processor that the process may use.</summary>
    private static void Pin()
    {
        var allowed = new ulong[16];
        Assert.Equal(0, GetAffinity(0, allowed.Length * sizeof(ulong), allowed));
        int last = Enumerable.Range(0, allowed.Length * 64).Last(cpu => (allowed[cpu / 64] & (1UL << (cpu % 64))) != 0);
        var mask = new ulong[16];
        mask[last / 64] = 1UL << (last % 64);
        Assert.Equal(0, SetAffinity(0, mask.Length * sizeof(ulong), mask));
    }

    [LibraryImport("libc", EntryPoint = "sched_getaffinity")]
    private static partial int GetAffinity(int thread, nint size, [Out] ulong[] mask);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity")]
    private static partial int SetAffinity(int thread, nint size, ulong[] mask);

    /// <summary>Threads that spin on the pinned processor until disposed.</summary>
    private sealed class Rivals : IDisposable
    {
        private readonly Thread[] _threads;
        private volatile bool _isDone;

        public Rivals()
        {
            _threads = [.. Enumerable.Range(0, RivalCount).Select(_ => new Thread(() =>
            {
                Pin();
                while (!_isDone)
                {
                }
            }) { IsBackground = true })];
            Array.ForEach(_threads, thread => thread.Start());
        }

        public void Dispose()
        {
            _isDone = true;
            Array.ForEach(_threads, thread => thread.Join(TimeSpan.FromSeconds(10)));
        }
    }
}
