/*
 * Behaviour-tree action node naming the global lock to release, as its LockTask does, and a wait
 * afterwards.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("释放全局锁", NodeGroups.Shared)]
public sealed class UnlockTask : ActionTask
{
    [Label("锁名称")] public string lockName = "";
    [Label("解锁后等待的时长<毫秒>")] public int sleepMSecond;
}
