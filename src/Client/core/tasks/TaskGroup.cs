using System.Collections;

namespace standard;

/// <summary>The named jobs of one owner, which steps them each frame and can replace or stop them by name.</summary>
public sealed class TaskGroup
{
    private readonly TaskRunner _runner = new();
    private readonly Dictionary<string, Task> _dict = [];

    public Task? GetTask(string name, bool create_new) => create_new ? GetOrCreate(name) : _dict.GetValueOrDefault(name);

    /// <summary>Starts <paramref name="e"/>, if given, on the named task, in place of what it ran before.</summary>
    public Task AddTask(string name, IEnumerator? e)
    {
        var task = GetOrCreate(name);
        if (e is not null)
            task.Start(e);
        return task;
    }

    public void Stop(string name) => GetTask(name, create_new: false)?.Stop();

    public void Stop() => _runner.Stop();

    public void Update() => _runner.Update();

    private Task GetOrCreate(string name)
    {
        if (_dict.TryGetValue(name, out var task))
            return task;

        task = _runner.AddTask();
        task.name = name;
        _dict.Add(name, task);
        return task;
    }
}
