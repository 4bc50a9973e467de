/*
 * Carries the settings for moving to a position under a condition.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("根据条件移动到位置", NodeGroups.Movement)]
public sealed class MoveToPosByConditionTask : ActionTask
{
    [Label("持续时间（s）")] public float duration = 5;
    [Label("速度(米/秒)")] public int speed = 50;
    [Label("目标位置")] public Vector3 targetPos;
    [Label("类型(1=boss血量)")] public int conditionType = 1;
    /// <summary>
    /// A percentage of the boss's health when conditionType is 1.
    /// </summary>
    [Label("1=boss血量百分比")] public int param1 = 5;
}
