/*
 * Behaviour-tree action node, labelled as deprecated, carrying a skill slot (0 is the normal
 * attack), a duration and a use limit.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用技能<按技能位>(仅玩家）(已废弃）", NodeGroups.Skills)]
public sealed class UsePlayerSkillByIndexTask : ActionTask
{
    [Label("技能位（0是普攻）")] public int skillIndex;
    [Label("节点时长<毫秒>")] public int minTimeLong;
    [Label("最大使用次数")] public int maxUseTimes = 1;
}
