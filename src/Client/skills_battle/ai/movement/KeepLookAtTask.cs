/*
 * Carries the settings for keeping a unit turned towards the player.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("保持朝向玩家", NodeGroups.Movement)]
public sealed class KeepLookAtTask : ActionTask
{
    [Label("总时间")] public int totalTime;
    [Label("首次旋转时间")] public int rotateTime;
    [Label("朝向偏转")] public Vector3 offsetAngle;
    /// <summary>
    /// Degrees per second, for the turns after the first one.
    /// </summary>
    [Label("后续旋转角速度（度/秒）")] public int rotateSpeed;
    [Label("X轴不旋转")] public bool ignoreX;
    [Label("Y轴不旋转")] public bool ignoreY;
    [Label("Z轴不旋转")] public bool ignoreZ;
}
