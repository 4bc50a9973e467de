/*
 * Carries the settings for flying onto the player's route.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("飞行到玩家路线上", NodeGroups.Movement)]
public sealed class FlyToRoleLineTask : ActionTask
{
    /// <summary>
    /// Metres per second; 0 or less puts the unit there at once.
    /// </summary>
    [Label("速度(0以下立刻到达)(米/秒)")] public float speed = 40;
    [Label("以当前位置作为路线上的目标点")] public bool useCurPosAsTargetPos;
    [Label("路线上的目标点")] public Vector3 offset;
    [Label("根据id使用黑板路线偏移")] public bool lineOffsetUseBB;
    [Label("路线偏移（优先级低）")] public Vector3 lineOffset;
}
