using System.Collections;
using System.Threading;

namespace standard;

// The clock, the global runner and the calls that wait for a later tick.
public sealed partial class Task
{
    // The clock is 64-bit so that it never wraps: a 32-bit one would run out after 24.8 days of frames, and from then on
    // every wait would look endless.
    private const long UntilWoken = long.MaxValue;

    private static readonly TaskRunner s_runner = new();
    private static readonly DelayedCalls s_delayed_calls = new(s_runner);
    private static readonly Lock s_next_call_lock = new();
    private static Action? s_next_call;
    private static long s_time;

    /// <summary>The per-frame tick: runs the queued calls, moves the clock and steps every task of the global runner.</summary>
    /// <param name="time">The new clock value in milliseconds, or 0 to add the whole milliseconds of the last frame.</param>
    [Script]
    public static void UpdateAll(int time = 0)
    {
        long now = time == 0 ? s_time + (long)(Time.Delta * 1000f) : time;

        InvokeNextCall();
        ClearEnv();
        s_time = now;
        s_runner.Update();
        ClearEnv();
    }

    /// <summary>Starts <paramref name="e"/> on a task of its own that nobody can stop.</summary>
    [Script]
    public static void Run(IEnumerator e) => new Task(auto_run: true).Start(e);

    /// <summary>
    /// Calls back after <paramref name="wait_time"/> milliseconds, in place of the call pending under the same key.
    /// </summary>
    [Script]
    public static Task DelayCall(string? key, int wait_time, Action callback) => s_delayed_calls.Arm(key, wait_time, callback);

    [Script]
    public static void DelayCallCancel(string key) => s_delayed_calls.Cancel(key);

    /// <summary>
    /// Runs <paramref name="func"/> on the main thread at the next tick. The one member that any thread may call.
    /// </summary>
    [Script]
    public static void NextCall(Action func)
    {
        lock (s_next_call_lock)
            s_next_call += func;
    }

    /// <inheritdoc cref="AutoStopWhenEditorAppQuit"/>
    [Script]
    public static void SetAutoStopWhenEditorAppQuit()
    {
    }

    private static void InvokeNextCall()
    {
        Action? calls;
        lock (s_next_call_lock)
            (calls, s_next_call) = (s_next_call, null);
        EventUtils.ForEachInvokeAndClear(ref calls);
    }

    private static void ClearEnv()
    {
        s_cur_t = null;
        s_cur_u = null;
        s_calls = 0;
    }

    /// <summary>The wake time <paramref name="wait"/> milliseconds from now; the longest wait there is counts as endless.</summary>
    private static long TimeAfter(int wait) => wait == int.MaxValue ? UntilWoken : s_time + wait;
}
