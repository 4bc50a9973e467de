using System.Diagnostics;
using System.Runtime.InteropServices;
using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests.Platform;

/// <summary>
/// The quit watchdog's clock, on real threads of this process: what a thread runs counts, and what a busy processor keeps
/// from it does not, whether it stands ready to run itself or waits on a thread that does. The busy processor is made by
/// pinning threads of the test's own, or processes that it starts, to one processor.
/// </summary>
public sealed partial class MainThreadClockTests
{
    private static readonly TimeSpan s_work = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan s_look = TimeSpan.FromMilliseconds(10);

    // The quit watchdog's own pace, and a wait long enough for many of its looks.
    private static readonly TimeSpan s_watchdogLook = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan s_longWork = TimeSpan.FromSeconds(1);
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
    /// time that a busy machine kept the thread itself ready, on waking, which is never counted.
    /// </summary>
    [Fact]
    public void TheTimeTheThreadWaitsOnNothingBusyCounts()
    {
        using var never = new ManualResetEventSlim();
        var clock = Watch(() => never.Wait(s_work), pinned: false);

        Assert.True(clock.Own >= NotStarved(clock) / 2, clock.ToString());
    }

    /// <summary>
    /// A thread of the process that wakes now and then, and is kept waiting each time by a busy processor, as a sound
    /// mixer's is on a loaded machine, takes from a held thread's wait no more than the moments that it was kept.
    /// </summary>
    [Fact]
    public void AThreadKeptWaitingOnlyAsItWakesTakesLittleFromTheWait()
    {
        using var rivals = new RivalProcesses();
        using var waker = new Waker();
        using var never = new ManualResetEventSlim();
        var clock = Watch(() => never.Wait(s_longWork), pinned: false, s_watchdogLook);
        ThreadTimes woken = waker.Times;

        Assert.True(woken.Starved > woken.Ran * 4, $"The waker was not kept waiting: it ran {woken.Ran}, and stood ready {woken.Starved}");
        Assert.True(clock.Own >= NotStarved(clock) / 2, clock.ToString());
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
    private static MainThreadClock Watch(Action work, bool pinned, TimeSpan? look = null)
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
        while (!done.Wait(look ?? s_look))
            clock.Look();
        clock.Look();
        seen.Set();
        Assert.True(thread.Join(TimeSpan.FromMinutes(1)));
        return clock;
    }

    /// <summary>The wall's time that the watched thread ran or waited, less what it stood ready to run.</summary>
    private static TimeSpan NotStarved(MainThreadClock clock) => clock.Total.Wall - clock.Total.Starved;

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
    private static void Pin() => Pin(0);

    /// <summary>Keeps a thread, or a process of one thread, to the last processor that this process may use.</summary>
    private static void Pin(int thread)
    {
        var allowed = new ulong[16];
        Assert.Equal(0, GetAffinity(0, allowed.Length * sizeof(ulong), allowed));
        int last = Enumerable.Range(0, allowed.Length * 64).Last(cpu => (allowed[cpu / 64] & (1UL << (cpu % 64))) != 0);
        var mask = new ulong[16];
        mask[last / 64] = 1UL << (last % 64);
        Assert.Equal(0, SetAffinity(thread, mask.Length * sizeof(ulong), mask));
    }

    [LibraryImport("libc", EntryPoint = "sched_getaffinity")]
    private static partial int GetAffinity(int thread, nint size, [Out] ulong[] mask);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity")]
    private static partial int SetAffinity(int thread, nint size, ulong[] mask);

    /// <summary>
    /// Processes that spin on the pinned processor until disposed: a busy machine outside this process, which none of its
    /// threads stands for.
    /// </summary>
    private sealed class RivalProcesses : IDisposable
    {
        private readonly Process[] _processes;

        public RivalProcesses()
        {
            _processes = [.. Enumerable.Range(0, RivalCount).Select(_ => Process.Start("sh", ["-c", "while :; do :; done"]))];
            Array.ForEach(_processes, process => Pin(process.Id));
        }

        public void Dispose()
        {
            foreach (Process process in _processes)
            {
                process.Kill();
                process.WaitForExit(TimeSpan.FromSeconds(10));
                process.Dispose();
            }
        }
    }

    /// <summary>A thread on the pinned processor that wakes every few hundredths of a second and at once sleeps again.</summary>
    private sealed class Waker : IDisposable
    {
        private static readonly TimeSpan s_pause = TimeSpan.FromMilliseconds(20);

        private readonly Thread _thread;
        private readonly ManualResetEventSlim _started = new();
        private volatile bool _isDone;
        private ThreadTimes _start;
        private int _id;

        public Waker()
        {
            _thread = new Thread(Run) { IsBackground = true };
            _thread.Start();
            Assert.True(_started.Wait(TimeSpan.FromMinutes(1)));
        }

        /// <summary>What the waker has done since it started.</summary>
        public ThreadTimes Times => ThreadTimes.Of(Environment.ProcessId, _id)!.Value - _start;

        public void Dispose()
        {
            _isDone = true;
            _thread.Join(TimeSpan.FromSeconds(10));
            _started.Dispose();
        }

        private void Run()
        {
            Pin();
            _id = ThreadTimes.CurrentThreadId();
            _start = ThreadTimes.Of(Environment.ProcessId, _id)!.Value;
            _started.Set();

            // A sleep, not a wait on an event, which would spin first.
            while (!_isDone)
                Thread.Sleep(s_pause);
        }
    }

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
