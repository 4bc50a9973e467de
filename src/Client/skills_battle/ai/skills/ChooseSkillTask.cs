/*
 * Behaviour-tree action node without settings: its type alone says that a skill is to be chosen.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("选定攻击技能", NodeGroups.AutoPlay)]
public sealed class ChooseSkillTask : ActionTask;
