/*
 * Behaviour-tree action node with the same three settings and defaults as
 * UsePlayerSkillByIndexTask, but without its deprecation label.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用主动技能", NodeGroups.Skills)]
public sealed class UsePlayerSkillByShowIndexTask : ActionTask
{
    [Label("技能位（0是普攻）")] public int skillIndex;
    [Label("节点时长<毫秒>")] public int minTimeLong;
    [Label("最大使用次数")] public int maxUseTimes = 1;
}
