namespace Vexa.Middleware.BehaviourTrees;

/// <summary>Stored trees and the scripts' reports hold these numbers.</summary>
public enum NodeStatus
{
    Failure,
    Success,
    Running,
    Resting,
    Error,
    Optional,
}

/// <summary>A node of a behaviour tree. Its public fields are its stored parameters.</summary>
[Stored]
public abstract class TreeNode
{
    public NodeStatus Status { get; set; } = NodeStatus.Resting;

    /// <summary>The scaled time at which the present or last run began.</summary>
    public float TimeStarted { get; set; }

    public List<Connection> Incoming { get; } = [];

    public virtual IReadOnlyList<Connection> Outgoing => [];

    /// <summary>Begins a run, or goes on with one that has not ended.</summary>
    public NodeStatus Execute(Component agent, Blackboard blackboard)
    {
        if (Status != NodeStatus.Running)
            TimeStarted = Time.Now;

        return Status = OnExecute(agent, blackboard);
    }

    /// <summary>Puts this node and all below it to rest, stopping whatever runs.</summary>
    public void Reset()
    {
        OnReset();
        Status = NodeStatus.Resting;
        for (int i = 0; i < Outgoing.Count; i++)
        {
            Outgoing[i].Status = NodeStatus.Resting;
            Outgoing[i].Target.Reset();
        }
    }

    protected abstract NodeStatus OnExecute(Component agent, Blackboard blackboard);

    protected virtual void OnReset() { }
}

/// <summary>The link from a composite to one of its children. It remembers the child's last result, for display.</summary>
public sealed class Connection(TreeNode target)
{
    public TreeNode Target => target;

    public NodeStatus Status { get; set; } = NodeStatus.Resting;

    public NodeStatus Execute(Component agent, Blackboard blackboard) => Status = target.Execute(agent, blackboard);
}
