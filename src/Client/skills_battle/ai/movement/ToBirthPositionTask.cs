/*
 * Carries the speed and time limit for returning to the birth point.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("回到出生点", NodeGroups.Movement)]
public sealed class ToBirthPositionTask : ActionTask
{
    [Label("速度(米/秒)")] public float speed = 10;
    [Label("限制时间(毫秒)(0以下不限制)")] public int time;
}
