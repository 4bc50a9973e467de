/*
 * Answers true without reading valueA, the ratio of bullet damage to own health.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("威胁度是否高", NodeGroups.Conditions, Description = "球形内子弹伤害总量和自身血量比例")]
public sealed class CheckDangerTask : ConditionTask
{
    [Label("目标比例")] public Bound<int>? valueA;

    protected override bool OnCheck() => true;
}
