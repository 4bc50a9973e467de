/*
 * A composite that goes on to its next child only after a success; another result ends the pass.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("成功继续(Sequence)", NodeGroups.Composites, Priority = 9, Icon = "Sequencer",
    Description = "顺序执行，当前子节点成功后，才能执行下一个节点，所有子节点成功，返回成功")]
public sealed class ActionSequencer : OrderedComposite
{
    protected override bool GoesOnAfter(NodeStatus result) => result == NodeStatus.Success;
}
