/*
 * Answers true whatever number of dead layers is asked for; num and checkType are only declared.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("已经死亡的层数", NodeGroups.Conditions)]
public sealed class CheckDeadLayerCountTask : ConditionTask
{
    [Label("比较方法")] public CompareMethod checkType;
    [Label("目标数量")] public int num = 1;

    protected override bool OnCheck() => true;
}
