using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

/// <summary>Runs its children in order for as long as <see cref="GoesOnAfter"/> says, and has the last one's result.</summary>
public abstract class OrderedComposite : CompositeNode
{
    /// <summary>The last child that was passed, not the one that runs: that child is executed once more at each tick.</summary>
    private int _lastRunningNodeIndex;

    protected abstract bool GoesOnAfter(NodeStatus result);

    protected override NodeStatus OnExecute(Component agent, Blackboard blackboard)
    {
        for (int i = _lastRunningNodeIndex; i < Outgoing.Count; i++)
        {
            Status = Outgoing[i].Execute(agent, blackboard);
            if (!GoesOnAfter(Status))
                break;

            _lastRunningNodeIndex = i;
        }

        return Status;
    }

    protected override void OnReset() => _lastRunningNodeIndex = 0;
}
