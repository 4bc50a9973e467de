namespace Vexa.Middleware.BehaviourTrees;

/// <summary>A test. It is enabled at its first check and disabled when the tree resets it.</summary>
public abstract class ConditionTask : TaskNode
{
    public bool Invert;

    protected abstract bool OnCheck();

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected sealed override void OnReset()
    {
        if (Status != NodeStatus.Resting)
            OnDisable();
    }

    private protected sealed override NodeStatus Run()
    {
        if (Status == NodeStatus.Resting)
            OnEnable();

        return OnCheck() != Invert ? NodeStatus.Success : NodeStatus.Failure;
    }
}

/// <summary>How a condition compares two values. Stored trees hold these numbers.</summary>
public enum CompareMethod
{
    EqualTo,
    GreaterThan,
    LessThan,
    GreaterOrEqualTo,
    LessOrEqualTo,
}
