/*
 * Carries the time and turning speed for facing the nearest enemy.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("朝向最近的敌人", NodeGroups.Movement)]
public sealed class LookAtEnemyTask : ActionTask
{
    [Label("时间(毫秒）")] public int time;
    [Label("旋转速度（度/秒）")] public int rotateSpeed = 90;
}
