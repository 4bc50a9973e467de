/*
 * Behaviour-tree action node carrying a skill's id and level, with level and use limit starting at
 * 1.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用技能<指定Id>", NodeGroups.Skills)]
public sealed class UseSkillByIdTask : ActionTask
{
    [Label("技能id")] public int skillId;
    [Label("技能等级")] public int skillLevel = 1;
    [Label("最大使用次数")] public int maxUseTimes = 1;
    /// <summary>
    /// By its label this time, not the use count, ends the node.
    /// </summary>
    [Label("时长<毫秒>(100的整数倍)结点的结束靠此时间控制")] public int minTimeLong;
}
