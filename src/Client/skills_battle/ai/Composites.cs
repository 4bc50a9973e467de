using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

/// <summary>Runs its children in order for as long as <see cref="GoesOnAfter"/> says, and has the last one's result.</summary>
public abstract class OrderedComposite : CompositeNode
{
    /// <summary>The last child that was passed, not the one that runs: that child is executed once more at each tick.</summary>
    private int lastRunningNodeIndex;

    protected abstract bool GoesOnAfter(NodeStatus result);

    protected override NodeStatus OnExecute(Component agent, Blackboard blackboard)
    {
        for (int i = lastRunningNodeIndex; i < Outgoing.Count; i++)
        {
            Status = Outgoing[i].Execute(agent, blackboard);
            if (!GoesOnAfter(Status))
                break;

            lastRunningNodeIndex = i;
        }

        return Status;
    }

    protected override void OnReset() => lastRunningNodeIndex = 0;
}

[Node("成功继续(Sequence)", NodeGroups.Composites, Priority = 9, Icon = "Sequencer",
    Description = "顺序执行，当前子节点成功后，才能执行下一个节点，所有子节点成功，返回成功")]
public sealed class ActionSequencer : OrderedComposite
{
    protected override bool GoesOnAfter(NodeStatus result) => result == NodeStatus.Success;
}

[Node("执行全部", NodeGroups.Composites, Priority = 9, Icon = "AllSelector",
    Description = "顺序执行，不管子节点成功失败都会执行全部节点，返回最后一个子节点的结果，")]
public sealed class OrderSelector : OrderedComposite
{
    protected override bool GoesOnAfter(NodeStatus result) => result != NodeStatus.Running;
}
