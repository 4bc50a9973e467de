/*
 * Answers true without searching for enemies or checking recent hits.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("检查自身是否处于战斗状态", NodeGroups.Conditions, Description = "范围内有敌人 或者 受击一定时间内")]
public sealed class CheckNeedFightTask : ConditionTask
{
    /// <summary>
    /// Metres, for units on a track; range_dis_free is the counterpart for free flight.
    /// </summary>
    [Label("(轨道）范围内有敌人（米）")] public int range_dis_path = 500;
    [Label("(自由飞行）范围内有敌人（米）")] public int range_dis_free = 500;
    [Label("受击一定时间内(毫秒）")] public int needTime = 1000;

    protected override bool OnCheck() => true;
}
