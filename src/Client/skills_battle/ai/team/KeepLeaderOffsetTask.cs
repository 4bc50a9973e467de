/*
 * Behaviour-tree action node, grouped as deprecated, carrying an offset to the leader, a time in
 * milliseconds and a speed.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("保持和队长的相对位置（废弃！）", NodeGroups.Deprecated)]
public sealed class KeepLeaderOffsetTask : ActionTask
{
    [Label("偏移量")] public Vector3 offset;
    [Label("时间（毫秒）")] public int time;
    [Label("速度")] public float speed;
}
