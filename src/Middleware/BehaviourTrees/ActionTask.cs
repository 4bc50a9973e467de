namespace Vexa.Middleware.BehaviourTrees;

/// <summary>Work that runs from its beginning until it calls <see cref="EndAction"/> or the tree stops it.</summary>
public abstract class ActionTask : TaskNode
{
    private NodeStatus _outcome = NodeStatus.Resting;

    /// <summary>Scaled seconds since this run began.</summary>
    protected float ElapsedTime => Time.Now - TimeStarted;

    protected virtual void OnExecute() { }

    /// <summary>Runs at each tick, the first included, until the action ends.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Runs when the action ends, by itself or not.</summary>
    protected virtual void OnStop() { }

    protected virtual void OnPause() { }

    protected void EndAction(bool success)
    {
        if (_outcome != NodeStatus.Running)
            return;

        _outcome = success ? NodeStatus.Success : NodeStatus.Failure;
        OnStop();
    }

    protected sealed override void OnReset() => EndAction(success: false);

    internal void Pause()
    {
        if (_outcome == NodeStatus.Running)
            OnPause();
    }

    private protected sealed override NodeStatus Run()
    {
        if (Status != NodeStatus.Running)
        {
            _outcome = NodeStatus.Running;
            OnExecute();
        }

        if (_outcome == NodeStatus.Running)
            OnUpdate();

        return _outcome;
    }
}
