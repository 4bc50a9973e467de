/*
 * Answers false whatever percent is set, unlike the other constant conditions, which answer true.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("当前血量百分比", NodeGroups.Movement)]
public sealed class CheckLifePercentTask : ConditionTask
{
    [Label("比较方法")] public CompareMethod checkType;
    [Label("血量百分比")] public float percent;

    protected override bool OnCheck() => false;
}
