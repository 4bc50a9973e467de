/*
 * Behaviour-tree action node carrying a list of AI types, which starts empty rather than null.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("使用技能<指定AIType>", NodeGroups.Skills)]
public sealed class UseSkillByAITypeTask : ActionTask
{
    public List<int> aiType = [];
}
