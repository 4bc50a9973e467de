/*
 * Carries the time and target angle of a turn relative to the route.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("修改朝向（相对于路线方向）", NodeGroups.Movement)]
public sealed class ChangeRotateTask : ActionTask
{
    [Label("运动时间")] public float time;
    [Label("目标旋转")] public Vector3 targetAngle;
}
