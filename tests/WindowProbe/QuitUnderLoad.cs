using System.Globalization;
using Vexa.Engine.Platform;
using Vexa.Testing;

namespace Vexa.WindowProbe;

/// <summary>
/// Steps of a quit that the watchdog has to judge on a busy processor, made by threads pinned to one processor: a step held
/// on what never comes, beside threads of the game's that have nothing to do with it, and a quit that is only slow.
/// </summary>
internal static class QuitUnderLoad
{
    /// <summary>Threads that share the pinned processor with the main thread, or with none of the game's.</summary>
    private const int RivalCount = 7;

    /// <summary>The processor time of each slow step: on a processor shared eight ways, more than the patience on the wall.</summary>
    private static readonly TimeSpan s_slowStep = TimeSpan.FromMilliseconds(600);

    /// <summary>What the slow step asks of a helper and waits for.</summary>
    private static readonly TimeSpan s_helped = TimeSpan.FromMilliseconds(50);

    private const int SlowSteps = 2;

    /// <summary>
    /// Waits on what never comes, while a thread of its own is busy and others stand ready on their shared processor; the
    /// watchdog ends the process.
    /// </summary>
    public static void Hold(QuitWatchdog quit)
    {
        quit.Beat("a wait on what never comes");
        using var starved = new Rivals(RivalCount);
        using var busy = new Rivals(1, pinned: false);
        using var never = new ManualResetEventSlim();
        Console.WriteLine("held");
        never.Wait(TimeSpan.FromMinutes(10));
    }

    /// <summary>
    /// Quits in steps on the shared processor: each runs a while, and waits on a helper there, which stands ready in turn.
    /// Each step takes longer than the watchdog's patience on the wall's clock, and much less of the main thread's own time.
    /// </summary>
    public static void QuitSlowly(QuitWatchdog quit)
    {
        Starvation.Pin();
        using var rivals = new Rivals(RivalCount);
        int main = ThreadTimes.CurrentThreadId();
        for (int step = 1; step <= SlowSteps; step++)
        {
            quit.Beat(string.Create(CultureInfo.InvariantCulture, $"slow step {step}"));
            ThreadTimes before = ThreadTimes.Of(Environment.ProcessId, main)!.Value;
            Starvation.Spin(s_slowStep);
            WaitOnAStarvedHelper();
            ThreadTimes took = ThreadTimes.Of(Environment.ProcessId, main)!.Value - before;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"slow step {step}: {took.Wall.TotalSeconds:F1} s of the wall's, {took.Starved.TotalSeconds:F1} s of it ready"));
        }
    }

    private static void WaitOnAStarvedHelper()
    {
        using var done = new ManualResetEventSlim();
        var helper = new Thread(() =>
        {
            Starvation.Pin();
            Starvation.Spin(s_helped);
            done.Set();
        })
        { Name = "Quit helper" };
        helper.Start();
        if (!done.Wait(TimeSpan.FromMinutes(10)) || !helper.Join(TimeSpan.FromMinutes(1)))
            throw new TimeoutException("The helper did not finish.");
    }
}
