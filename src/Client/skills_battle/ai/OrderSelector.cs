/*
 * Runs every child whether it succeeds or fails, pausing only at one that is still Running.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("执行全部", NodeGroups.Composites, Priority = 9, Icon = "AllSelector",
    Description = "顺序执行，不管子节点成功失败都会执行全部节点，返回最后一个子节点的结果，")]
public sealed class OrderSelector : OrderedComposite
{
    /// <summary>
    /// With results Failure, Success, Running, the loop stops at the third child and the node
    /// returns Running.
    /// </summary>
    protected override bool GoesOnAfter(NodeStatus result) => result != NodeStatus.Running;
}
