/*
 * Behaviour-tree action node, grouped as deprecated, carrying only how long it lasts.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使队伍位置处于两阵营中间", NodeGroups.Deprecated)]
public sealed class KeepMiddleTask : ActionTask
{
    [Label("持续时间")] public float time;
}
