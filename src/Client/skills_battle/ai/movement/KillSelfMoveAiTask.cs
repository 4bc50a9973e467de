/*
 * Marks the removal of the movement AI and takes no settings.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("销毁移动AI", NodeGroups.Movement)]
public sealed class KillSelfMoveAiTask : ActionTask;
