/*
 * Carries the id of the guide to run.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("执行引导", NodeGroups.Guide)]
public sealed class GuideTask : ActionTask
{
    public int guide_id;
}
