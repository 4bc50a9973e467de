/*
 * Behaviour-tree action node carrying one setting, a drop id that is 0 until set.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("场景掉落", NodeGroups.Scene)]
public sealed class SceneItemDropTask : ActionTask
{
    [Label("掉落id")] public int drop_id;
}
