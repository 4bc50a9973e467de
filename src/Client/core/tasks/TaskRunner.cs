using System.Collections;

namespace standard;

/// <summary>A set of running tasks that are stepped, and stopped, together.</summary>
public sealed class TaskRunner
{
    // The shared pools drop long lists, and a pass over thousands of tasks must not allocate.
    private static readonly ListPool<Task> s_snapshots = new("TaskRunner.s_snapshots", int.MaxValue);

    private readonly LinkedList<Task> _running_list = new();

    /// <summary>Raised for each task that <see cref="AddTask"/> makes.</summary>
    public event Action? OnAddedEvent;

    public bool IsDone => _running_list.Count == 0;

    public int RunningCount => _running_list.Count;

    /// <summary>Makes a task that this runner will step once it is started.</summary>
    public Task AddTask()
    {
        var task = new Task(this);
        EventUtils.SafeInvoke(OnAddedEvent);
        return task;
    }

    public Task Run(IEnumerator e)
    {
        var task = AddTask();
        task.Start(e);
        return task;
    }

    public void Update() => ForeachTask(static task => task.Update());

    public void Stop() => ForeachTask(static task => task.Stop());

    /// <summary>
    /// Visits the tasks that run now, in starting order; <paramref name="func"/> may start and stop any of them.
    /// </summary>
    public void ForeachTask(Action<Task> func)
    {
        if (IsDone)
            return;

        using var loan = s_snapshots.Lend(out var snapshot);
        snapshot.AddRange(_running_list);
        foreach (var task in snapshot)
            func(task);
    }

    internal void StartRunning(LinkedListNode<Task> node) => _running_list.AddLast(node);

    internal void StopRunning(LinkedListNode<Task> node) => _running_list.Remove(node);
}
