namespace Vexa.Middleware.BehaviourTrees;

/// <summary>A leaf of a tree. It is initialised before its first run, and one that fails to is in error for good.</summary>
public abstract class TaskNode : TreeNode
{
    private bool _isInitialised;
    private string? _fault;

    // Set before any of the callbacks runs.
    protected Component Agent { get; private set; } = null!;

    protected Blackboard Blackboard { get; private set; } = null!;

    /// <returns>What is wrong with the task, or null.</returns>
    protected virtual string? OnInit() => null;

    protected sealed override NodeStatus OnExecute(Component agent, Blackboard blackboard)
    {
        (Agent, Blackboard) = (agent, blackboard);
        if (!_isInitialised && (_fault = OnInit()) is not null)
            EngineLog.Error($"{GetType().Name} of '{agent.Name}': {_fault}");

        _isInitialised = true;
        return _fault is null ? Run() : NodeStatus.Error;
    }

    private protected abstract NodeStatus Run();
}
