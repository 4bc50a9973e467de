/*
 * Behaviour-tree action node carrying one distance in metres, 10 unless set.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("移动到使技能能够命中的位置，并使用技能(玩家专用）", NodeGroups.AutoPlay)]
public sealed class MoveToUseSkillTask : ActionTask
{
    [Label("自动移动到技能范围内多少米")] public int innerDis = 10;
}
