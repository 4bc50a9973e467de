/*
 * Behaviour-tree action node for dodging, carrying the radius of its detection sphere.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用躲避", NodeGroups.AutoPlay)]
public sealed class UseSprintTask : ActionTask
{
    [Label("检测球体半径")] public int radius = 100;
}
