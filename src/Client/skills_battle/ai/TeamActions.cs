/*
 * Holds the settings for following a summoner or leader, for named locks and for values shared
 * between flight and skills. LockTask and UnlockTask form a pair that is tied together by lockName
 * alone.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

// Actions for summons, formations and what units share.
// The battle runs outside the client, so these only declare their parameters, and stay running until they are stopped.

[Node("保持和召唤主的相对位置", NodeGroups.Summons)]
public sealed class JoinCallerTeamTask : ActionTask
{
    /// <summary>
    /// Offsets by unit id; a unit without an id falls back to defaultOffset.
    /// </summary>
    [Label("偏移字典")] public List<KeyedOffset>? offsetDic;
    [Label("速度(0以下立刻到达)(米/秒)")] public int speed = 40;
    [Label("以当前位置作为队伍位置")] public bool useCurPosAsOffset;
    [Label("没有ID时的偏移（优先级低）")] public Vector3 defaultOffset;
    /// <summary>
    /// Milliseconds; 0 or less keeps the node going without a time limit.
    /// </summary>
    [Label("节点时间(毫秒)(0以下无限)")] public int time;
    [Label("是否使用召唤主的朝向")] public bool isSyncRot;
}

[Node("保持和队长的相对位置（废弃！）", NodeGroups.Deprecated)]
public sealed class KeepLeaderOffsetTask : ActionTask
{
    [Label("偏移量")] public Vector3 offset;
    [Label("时间（毫秒）")] public int time;
    [Label("速度")] public float speed;
}

[Node("使队伍位置处于两阵营中间", NodeGroups.Deprecated)]
public sealed class KeepMiddleTask : ActionTask
{
    [Label("持续时间")] public float time;
}

[Node("获取全局锁", NodeGroups.Shared)]
public sealed class LockTask : ActionTask
{
    [Label("锁名称")] public string lockName = "";
    /// <summary>
    /// How many units may hold the lock at once.
    /// </summary>
    [Label("可获取锁的对象数量")] public int count;
    /// <summary>
    /// Milliseconds to wait for the lock, where -1 waits forever.
    /// </summary>
    [Label("等待<毫秒>数，-1永远")] public int waitTime;
}

[Node("设置飞行与技能的共享值", NodeGroups.Shared)]
public sealed class ShareMemoryValueSet : ActionTask
{
    [Label("共享标识")] public string? flag;
    [Label("共享值")] public int value;
}

[Node("同步召唤主的朝向", NodeGroups.Summons)]
public sealed class SyncLeaderDirTask : ActionTask
{
    /// <summary>
    /// Milliseconds, although the type is float.
    /// </summary>
    [Label("时间（毫秒）")] public float time;
}

[Node("释放全局锁", NodeGroups.Shared)]
public sealed class UnlockTask : ActionTask
{
    [Label("锁名称")] public string lockName = "";
    /// <summary>
    /// Milliseconds to wait after the lock is released.
    /// </summary>
    [Label("解锁后等待的时长<毫秒>")] public int sleepMSecond;
}
