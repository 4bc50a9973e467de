using System.Collections;

namespace standard;

/// <summary>Tasks and deferred calls that belong to the current scene and are dropped together when it is left.</summary>
public static class SceneTask
{
    private static readonly TaskRunner _runner = new();
    private static readonly DelayedCalls s_delayed_calls = new(_runner);
    private static Action? _next_call;

    public static Task NewTask() => _runner.AddTask();

    public static Task Run(IEnumerator e) => _runner.Run(e);

    public static void Update()
    {
        _runner.Update();
        InvokeNextCall();
    }

    public static void Stop()
    {
        _runner.Stop();
        _next_call = null;
    }

    /// <summary>Runs <paramref name="func"/> at the end of the current or next <see cref="Update"/>. Main thread only.</summary>
    public static void NextCall(Action func) => _next_call += func;

    public static void InvokeNextCall() => EventUtils.ForEachInvokeAndClear(ref _next_call);

    /// <inheritdoc cref="Task.DelayCall"/>
    public static Task DelayCall(string? key, int wait_time, Action callback) => s_delayed_calls.Arm(key, wait_time, callback);
}
