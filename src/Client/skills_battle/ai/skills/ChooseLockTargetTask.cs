/*
 * Behaviour-tree action node carrying the weights by which an attack target is scored.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("选定攻击目标", NodeGroups.AutoPlay, Description = """
    仅当前没有锁定目标时生效，总权重越大优先级越高
    总权重=
    （100-血量百分比)x血量权重
    +（1000-距离）x距离权重
    +积分x积分参数
    +坦克职业占比x坦克权重
    +攻击职业占比x攻击权重
    +辅助职业占比x辅助权重
    """)]
public sealed class ChooseLockTargetTask : ActionTask
{
    /// <summary>
    /// By the formula above, 30% health at weight 2 adds (100 - 30) x 2 = 140; a weight left at 0
    /// drops its term.
    /// </summary>
    [Label("血量权重")] public int lifeParam;
    [Label("距离权重")] public int disParam;
    [Label("关卡积分权重")] public int scoreParam;
    [Label("职业系数 坦克权重")] public int professionParam1;
    [Label("职业系数 攻击权重")] public int professionParam2;
    [Label("职业系数 辅助权重")] public int professionParam3;
}
