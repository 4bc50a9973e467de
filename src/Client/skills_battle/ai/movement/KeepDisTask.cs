/*
 * Carries the settings for keeping a distance from the player's dragon.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("一段时间内保持与玩家龙的距离", NodeGroups.Movement)]
public sealed class KeepDisTask : ActionTask
{
    [Label("持续时间")] public float time;
    [Label("距离")] public float distance;
    [Label("距离不合适时，速度调整系数（增减速度=差异距离*系数）")] public float speedChangePara = 1;
    /// <summary>
    /// Limits the speed difference that speedChangePara can ask for.
    /// </summary>
    [Label("与玩家龙的最大速度差")] public float maxDiffSpeed = 100;
}
