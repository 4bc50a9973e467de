/*
 * Carries the settings for moving to a place near a target.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("移动到目标附近", NodeGroups.Movement)]
public sealed class MoveToTargetNearTask : ActionTask
{
    [Label("速度(米/秒)")] public int speed = 50;
    [Label("半径")] public int radius;
    [Label("随机高度")] public int randomHeight1;
    [Label("随机高度")] public int randomHeight2;
    /// <summary>
    /// Concerns updates during the move, while isUpdate concerns updates at each call.
    /// </summary>
    [Label("运动中更新目标位置")] public bool frameUpdatePos;
    [Label("是否每次调用都更新")] public bool isUpdate;
    [Label("对象类型(1=怪物队长；2=敌人)")] public int targetType = 1;
    /// <summary>
    /// Seconds; at the default speed of 50 this covers up to 250 metres.
    /// </summary>
    [Label("持续时间(秒)")] public int durtation = 5;
}
