using System.Collections;

namespace standard;

/// <summary>Owns one task, which runs while the component does and stops when it is destroyed.</summary>
public sealed class SingleTaskBehaviour : Behaviour
{
    private readonly Task _task = new(auto_run: false);

    /// <summary>Replaces whatever routine was running.</summary>
    public void StartTask(IEnumerator e) => _task.Start(e);

    public void StopTask() => _task.Stop();

    protected override void OnUpdate() => _task.Update();

    protected override void OnDestroy() => _task.Stop();
}
