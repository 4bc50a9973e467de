using System.Globalization;

namespace Vexa.Engine.Platform;

/// <summary>
/// Counts the time that a process's main thread has had for itself since a start, looked at now and then from another
/// thread: what it ran, and what it waited for something other than a processor. A busy machine stretches a quit's wall time
/// many times over without the game's doing anything more, so what it keeps the main thread from is not counted: the time
/// that the main thread stood ready to run, and, of the time that it waited, the share that the longest kept of the process's
/// other threads, which it may wait on (the graphics driver's, the collector's, a writer's), stood ready to run, up to a
/// bound. Where the system keeps no scheduler statistics, all of the wall's time counts.
/// </summary>
/// <remarks>
/// A script that never returns runs, and is counted in full however loaded the machine. A call that never returns waits, and
/// the statistics do not say which thread a wait is on: a starved thread of the process that has nothing to do with it, a
/// worker that only stands ready, would have the wait put down to the load for as long as it lasts. So no more than a given
/// amount of the waits since the start is put down to the other threads; beyond it, a wait on what never comes counts in
/// full, however loaded the machine.
/// </remarks>
/// <param name="mostExcused">The most of the main thread's waits that may be put down to the other threads' standing ready.</param>
public sealed class MainThreadClock(int processId, int mainThreadId, TimeSpan mostExcused)
{
    private readonly int _processId = processId, _mainThreadId = mainThreadId;
    private readonly TimeSpan _mostExcused = mostExcused;
    private readonly Dictionary<int, ThreadTimes> _others = [];
    private ThreadTimes? _looked;
    private TimeSpan _overrun;

    /// <summary>The clock of the process that calls this, whose main thread is the calling thread.</summary>
    public static MainThreadClock OfThisThread(TimeSpan mostExcused) =>
        new(Environment.ProcessId, ThreadTimes.CurrentThreadId(), mostExcused);

    /// <summary>
    /// The clock of another process, seen from outside: its main thread is the one that the process began with, as it is for
    /// a .NET program. All of the main thread's waits may be put down to the other threads' standing ready.
    /// </summary>
    public static MainThreadClock OfProcess(int processId) => new(processId, processId, TimeSpan.MaxValue);

    /// <summary>The main thread's own time, counted at the looks since the start.</summary>
    public TimeSpan Own { get; private set; }

    /// <summary>The part of the main thread's waits since the start that was put down to the other threads' standing ready.</summary>
    public TimeSpan Excused { get; private set; }

    /// <summary>The wall's time, the main thread's processor time and its starved time, counted at the looks since the start.</summary>
    public ThreadTimes Total { get; private set; }

    /// <summary>Counts from zero, from this look on.</summary>
    public void Restart()
    {
        (Own, Excused, Total, _looked, _overrun) = (TimeSpan.Zero, TimeSpan.Zero, default, null, TimeSpan.Zero);
        Look();
    }

    /// <summary>Adds what has passed since the last look, and returns the main thread's own time since the start.</summary>
    public TimeSpan Look()
    {
        ThreadTimes? main = _mainThreadId == 0 ? null : ThreadTimes.Of(_processId, _mainThreadId);
        double othersStarved = LookAtTheOthers();
        // Without a record, or once the thread has ended, the wall's time is counted as waited.
        ThreadTimes now = main ?? (_looked ?? default) with { Wall = ThreadTimes.WallNow };
        if (_looked is { } before)
        {
            ThreadTimes passed = now - before;
            // The wall's time and the statistics are read one after the other: a look whose statistics ran ahead of its
            // wall's reading owes the next look what it could not count, so that the errors cancel rather than add up.
            TimeSpan waited = passed.Waited + _overrun;
            _overrun = Min(waited, TimeSpan.Zero);
            waited = Max(waited, TimeSpan.Zero);
            TimeSpan excused = Min(waited * othersStarved, _mostExcused - Excused);
            Excused += excused;
            Own += passed.Ran + waited - excused;
            Total = new(Total.Wall + passed.Wall, Total.Ran + passed.Ran, Total.Starved + passed.Starved);
        }

        _looked = now;
        return Own;
    }

    public override string ToString()
    {
        var (own, ran, wall, starved) = (Own.TotalSeconds, Total.Ran.TotalSeconds, Total.Wall.TotalSeconds, Total.Starved.TotalSeconds);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{own:F1} s of its own time (it ran {ran:F1} s), in {wall:F1} s of the wall's, of which it stood {starved:F1} s ready while a busy machine ran others, and {Excused.TotalSeconds:F1} s of its waits were put down to the load on the game's other threads");
    }

    /// <summary>
    /// The largest share of the time since the last look that any other thread stood waiting for a processor: a thread
    /// waits on one other at a time. It is a share of the time, not of what the others wanted, so a thread that woke for a
    /// moment and was kept waiting for that moment, as a sound mixer's does on a busy machine, discounts no more than the
    /// moment.
    /// </summary>
    private double LookAtTheOthers()
    {
        double share = 0;
        string folder = string.Create(CultureInfo.InvariantCulture, $"/proc/{_processId}/task");
        string[] threads;
        try
        {
            threads = Directory.GetDirectories(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        // The looking thread is not one that the main thread waits on: its own wait for a processor, at each look, is left out.
        int looking = ThreadTimes.CurrentThreadId();
        foreach (string thread in threads)
        {
            if (!int.TryParse(Path.GetFileName(thread), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id == _mainThreadId
                || id == looking
                || ThreadTimes.Of(_processId, id) is not { } now)
                continue;

            if (_others.TryGetValue(id, out ThreadTimes before))
                share = Math.Max(share, StarvedShare(now - before));

            _others[id] = now;
        }

        // The statistics count a wait for a processor once it has ended, so one look may be told of more than it saw.
        return Math.Min(share, 1);
    }

    /// <summary>
    /// The share of the time between two looks that a thread stood waiting for a processor: of the wall's time, not of what
    /// the thread wanted, so that a moment's wait of a thread that woke for a moment weighs a moment.
    /// </summary>
    public static double StarvedShare(in ThreadTimes passed) =>
        passed.Wall.Ticks > 0 ? Math.Clamp(passed.Starved / passed.Wall, 0, 1) : 0;

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
}
