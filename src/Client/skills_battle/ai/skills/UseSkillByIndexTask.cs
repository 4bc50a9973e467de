/*
 * Behaviour-tree action node carrying a skill slot and a use limit, both starting at 1.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用技能<按技能位>", NodeGroups.Skills)]
public sealed class UseSkillByIndexTask : ActionTask
{
    [Label("技能位")] public int skillIndex = 1;
    [Label("最大使用次数")] public int maxUseTimes = 1;
    /// <summary>
    /// By its label this time, not the use count, ends the node.
    /// </summary>
    [Label("时长<毫秒>(100的整数倍)结点的结束靠此时间控制")] public int minTimeLong;
}
