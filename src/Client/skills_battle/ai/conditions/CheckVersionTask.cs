/*
 * Answers true without comparing version with anything.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("比较版本号", NodeGroups.Conditions)]
public sealed class CheckVersionTask : ConditionTask
{
    public int version;
    public CompareMethod method;

    protected override bool OnCheck() => true;
}
