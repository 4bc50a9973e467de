/*
 * Carries the settings for wandering in changing directions.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("随机运动", NodeGroups.Movement)]
public sealed class RandomMoveTask : ActionTask
{
    [Label("速度(米/秒)")] public int speed = 50;
    /// <summary>
    /// Milliseconds; 0 or less sets no limit.
    /// </summary>
    [Label("限制时间(毫秒)(0以下不限制)")] public int time;
    [Label("更换方向的时间(毫秒)")] public int changeDirTime = 3000;
}
