/*
 * Behaviour-tree action node for the normal attack, carrying a use limit and a minimum duration.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用普攻", NodeGroups.Skills)]
public sealed class UsePugongTask : ActionTask
{
    [Label("最大使用次数")] public int maxUseTimes;
    /// <summary>
    /// Entered in steps of 100 ms, such as 300; 250 would break the rule.
    /// </summary>
    [Label("最小时长<毫秒>(100的整数倍)")] public int minTimeLong;
}
