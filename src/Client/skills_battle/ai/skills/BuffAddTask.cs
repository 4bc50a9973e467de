/*
 * Behaviour-tree action node carrying the buffs to add; the array is null until set.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("添加Buff", NodeGroups.Skills)]
public sealed class BuffAddTask : ActionTask
{
    [Label("添加的buff列表")] public int[]? buffIds;
}
