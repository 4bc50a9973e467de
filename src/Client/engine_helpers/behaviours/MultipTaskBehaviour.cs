using System.Collections;

namespace standard;

/// <summary>Owns named tasks, which run while the component does. Destroying it runs none of their leave handlers.</summary>
public sealed class MultipTaskBehaviour : Behaviour
{
    private readonly TaskGroup _group = new();

    public Task AddTask(string name, IEnumerator? e) => _group.AddTask(name, e);

    public void StopTask(string name) => _group.Stop(name);

    protected override void OnUpdate() => _group.Update();
}
