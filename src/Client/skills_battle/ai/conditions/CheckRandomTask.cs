/*
 * Answers true without drawing a number; min, max and val are only declared.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("判断随机数", NodeGroups.Conditions)]
public sealed class CheckRandomTask : ConditionTask
{
    [Label("随机最小值")] public int min = 1;
    [Label("随机最大值")] public int max = 10;
    [Label("判断值")] public int val = 5;

    protected override bool OnCheck() => true;
}
