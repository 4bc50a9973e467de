/*
 * Marks a move to the nearest enemy and takes no settings.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("没有攻击目标时，向最近的敌人移动", NodeGroups.Movement)]
public sealed class FindNearestEnemyMoveTask : ActionTask;
