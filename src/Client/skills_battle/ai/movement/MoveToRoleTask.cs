/*
 * Carries the settings for flying towards the player with limited turning.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("向玩家位置移动", NodeGroups.Movement)]
public sealed class MoveToRoleTask : ActionTask
{
    [Label("转向角速度（度/秒）")] public float rotateSpeed = 10;
    [Label("最大转向角（度）")] public float maxRotateAngle = 10;
    [Label("飞行速度（米/秒）")] public float moveSpeed = 10;
    /// <summary>
    /// Seconds; at the default moveSpeed of 10, one covers 10 metres.
    /// </summary>
    [Label("节点时间（秒）")] public float time = 1;
}
