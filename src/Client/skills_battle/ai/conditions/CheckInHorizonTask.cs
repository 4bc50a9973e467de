/*
 * Answers true for side-scrolling battle without looking at the scene.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("是否处于横版战斗", NodeGroups.Movement)]
public sealed class CheckInHorizonTask : ConditionTask
{
    protected override bool OnCheck() => true;
}
