using System.Collections;

namespace standard;

/// <summary>The delayed calls of one runner. Arming a key that is pending drops its callback and starts the wait anew.</summary>
internal sealed class DelayedCalls(TaskRunner runner)
{
    private readonly Dictionary<string, Task> _delay_call_tasks = [];

    public Task Arm(string? key, int wait_time, Action callback)
    {
        var task = key is null ? runner.AddTask() : TaskOf(key);
        task.Start(DelayCall(key, wait_time, callback));
        return task;
    }

    public void Cancel(string key)
    {
        if (_delay_call_tasks.Remove(key, out var task))
            task.Stop();
    }

    private Task TaskOf(string key)
    {
        if (!_delay_call_tasks.TryGetValue(key, out var task))
            _delay_call_tasks[key] = task = runner.AddTask();
        return task;
    }

    private IEnumerator DelayCall(string? key, int wait_time, Action callback)
    {
        yield return wait_time;

        // Freed first, so that the callback can arm its own key again.
        if (key is not null)
            _delay_call_tasks.Remove(key);
        callback();
    }
}
