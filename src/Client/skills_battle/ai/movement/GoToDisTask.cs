/*
 * Carries the time and distance of a single move.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("移动到指定位置", NodeGroups.Movement)]
public sealed class GoToDisTask : ActionTask
{
    [Label("时间")] public float time;
    [Label("距离")] public float distance;
}
