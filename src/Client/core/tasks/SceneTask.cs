using System.Collections;

namespace standard;

/// <summary>Tasks and deferred calls that belong to the current scene and are dropped together when it is left.</summary>
public static class SceneTask
{
    private static readonly TaskRunner s_runner = new();
    private static readonly DelayedCalls s_delayed_calls = new(s_runner);
    private static Action? s_next_call;

    public static Task NewTask() => s_runner.AddTask();

    public static Task Run(IEnumerator e) => s_runner.Run(e);

    public static void Update()
    {
        s_runner.Update();
        InvokeNextCall();
    }

    public static void Stop()
    {
        s_runner.Stop();
        s_next_call = null;
    }

    /// <summary>Runs <paramref name="func"/> at the end of the current or next <see cref="Update"/>. Main thread only.</summary>
    public static void NextCall(Action func) => s_next_call += func;

    public static void InvokeNextCall() => EventUtils.ForEachInvokeAndClear(ref s_next_call);

    /// <inheritdoc cref="Task.DelayCall"/>
    public static Task DelayCall(string? key, int wait_time, Action callback) => s_delayed_calls.Arm(key, wait_time, callback);
}
