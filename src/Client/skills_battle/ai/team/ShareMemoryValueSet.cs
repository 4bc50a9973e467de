/*
 * Behaviour-tree action node carrying a shared value and its flag, which is null until set.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("设置飞行与技能的共享值", NodeGroups.Shared)]
public sealed class ShareMemoryValueSet : ActionTask
{
    [Label("共享标识")] public string? flag;
    [Label("共享值")] public int value;
}
