/*
 * Answers true for the alert state without looking at the unit.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("自身是否在警戒中", NodeGroups.Movement)]
public sealed class CheckInAlertingTask : ConditionTask
{
    protected override bool OnCheck() => true;
}
