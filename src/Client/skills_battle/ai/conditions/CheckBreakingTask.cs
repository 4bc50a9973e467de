/*
 * Answers true for the Break state without looking at the unit.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("是否处于Break状态", NodeGroups.Movement)]
public sealed class CheckBreakingTask : ConditionTask
{
    protected override bool OnCheck() => true;
}
