/*
 * Behaviour-tree action node carrying how long to follow the summoner's direction, in
 * milliseconds.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("同步召唤主的朝向", NodeGroups.Summons)]
public sealed class SyncLeaderDirTask : ActionTask
{
    [Label("时间（毫秒）")] public float time;
}
