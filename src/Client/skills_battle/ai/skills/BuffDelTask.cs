/*
 * Behaviour-tree action node carrying the buffs to delete; the array is null until set.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("删除Buff", NodeGroups.Skills)]
public sealed class BuffDelTask : ActionTask
{
    [Label("删除的buff列表")] public int[]? buffIds;
}
