/*
 * Answers true for any summon position, whatever needIndex holds.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("处于第几个召唤位置", NodeGroups.Summons)]
public sealed class CheckTeamIndexTask : ConditionTask
{
    [Label("几号位")] public float needIndex = 1;

    protected override bool OnCheck() => true;
}
