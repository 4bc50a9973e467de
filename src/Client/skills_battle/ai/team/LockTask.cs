/*
 * Behaviour-tree action node that names a global lock, to be released by an UnlockTask with the
 * same name.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("获取全局锁", NodeGroups.Shared)]
public sealed class LockTask : ActionTask
{
    [Label("锁名称")] public string lockName = "";
    [Label("可获取锁的对象数量")] public int count;
    /// <summary>
    /// Starts at 0; only -1 stands for waiting without end.
    /// </summary>
    [Label("等待<毫秒>数，-1永远")] public int waitTime;
}
