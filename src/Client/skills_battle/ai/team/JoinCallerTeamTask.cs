/*
 * Behaviour-tree action node carrying how a summon keeps its place beside its summoner.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("保持和召唤主的相对位置", NodeGroups.Summons)]
public sealed class JoinCallerTeamTask : ActionTask
{
    [Label("偏移字典")] public List<KeyedOffset>? offsetDic;
    /// <summary>
    /// By the labels, 0 or less means arriving at once here, but no time limit in the time field.
    /// </summary>
    [Label("速度(0以下立刻到达)(米/秒)")] public int speed = 40;
    [Label("以当前位置作为队伍位置")] public bool useCurPosAsOffset;
    /// <summary>
    /// Ranks below the keyed offsets, for a summon whose id has none.
    /// </summary>
    [Label("没有ID时的偏移（优先级低）")] public Vector3 defaultOffset;
    [Label("节点时间(毫秒)(0以下无限)")] public int time;
    [Label("是否使用召唤主的朝向")] public bool isSyncRot;
}
