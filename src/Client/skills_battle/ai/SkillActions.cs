/*
 * Holds the settings for buffs, target choice and skill use, both for the player's automatic play
 * and for other units. The classes have no behaviour of their own, so the labels and defaults are
 * what defines each node. The skill nodes differ in how they name a skill: by slot, by AIType or
 * by id with a level.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

// Actions that choose targets and use skills and buffs.
// The battle runs outside the client, so these only declare their parameters, and stay running until they are stopped.

[Node("添加Buff", NodeGroups.Skills)]
public sealed class BuffAddTask : ActionTask
{
    [Label("添加的buff列表")] public int[]? buffIds;
}

[Node("删除Buff", NodeGroups.Skills)]
public sealed class BuffDelTask : ActionTask
{
    [Label("删除的buff列表")] public int[]? buffIds;
}

[Node("计算威胁度", NodeGroups.AutoPlay)]
public sealed class CalculateDangerTask : ActionTask
{
    /// <summary>
    /// Cube goes with x, y and z, and Sphere with radius, all in metres.
    /// </summary>
    [Label("判定的受击框形状")] public ShapeType shapeType = ShapeType.Cube;
    [Label("左右（米）")] public int x;
    [Label("上下（米）")] public int y;
    [Label("前后（米）")] public int z;
    [Label("球半径（米）")] public int radius;

    public enum ShapeType
    {
        [Label("长方体")] Cube = 0,
        [Label("球")] Sphere = 1,
    }
}

/// <summary>
/// Worked example: with life weight 2, distance weight 1 and the rest 0, a target at 40 percent
/// health and distance 300 scores (100 - 40) x 2 + (1000 - 300) x 1 = 820. Beyond 1000 the distance
/// term turns negative.
/// </summary>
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
    /// A weight of 0, the default of all six, drops its term from the sum.
    /// </summary>
    [Label("血量权重")] public int lifeParam;
    [Label("距离权重")] public int disParam;
    [Label("关卡积分权重")] public int scoreParam;
    [Label("职业系数 坦克权重")] public int professionParam1;
    [Label("职业系数 攻击权重")] public int professionParam2;
    [Label("职业系数 辅助权重")] public int professionParam3;
}

[Node("选定攻击技能", NodeGroups.AutoPlay)]
public sealed class ChooseSkillTask : ActionTask;

[Node("移动到使技能能够命中的位置，并使用技能(玩家专用）", NodeGroups.AutoPlay)]
public sealed class MoveToUseSkillTask : ActionTask
{
    /// <summary>
    /// Metres to go inside the skill's range, rather than stopping at its edge.
    /// </summary>
    [Label("自动移动到技能范围内多少米")] public int innerDis = 10;
}

[Node("使用技能<按技能位>(仅玩家）(已废弃）", NodeGroups.Skills)]
public sealed class UsePlayerSkillByIndexTask : ActionTask
{
    [Label("技能位（0是普攻）")] public int skillIndex;
    [Label("节点时长<毫秒>")] public int minTimeLong;
    [Label("最大使用次数")] public int maxUseTimes = 1;
}

[Node("使用主动技能", NodeGroups.Skills)]
public sealed class UsePlayerSkillByShowIndexTask : ActionTask
{
    [Label("技能位（0是普攻）")] public int skillIndex;
    [Label("节点时长<毫秒>")] public int minTimeLong;
    [Label("最大使用次数")] public int maxUseTimes = 1;
}

[Node("使用普攻", NodeGroups.Skills)]
public sealed class UsePugongTask : ActionTask
{
    /// <summary>
    /// Starts at 0, unlike the other maxUseTimes fields, which start at 1.
    /// </summary>
    [Label("最大使用次数")] public int maxUseTimes;
    /// <summary>
    /// Milliseconds, in multiples of 100, such as 1500.
    /// </summary>
    [Label("最小时长<毫秒>(100的整数倍)")] public int minTimeLong;
}

[Node("使用技能<指定AIType>", NodeGroups.Skills)]
public sealed class UseSkillByAITypeTask : ActionTask
{
    public List<int> aiType = [];
}

[Node("使用技能<指定Id>", NodeGroups.Skills)]
public sealed class UseSkillByIdTask : ActionTask
{
    [Label("技能id")] public int skillId;
    [Label("技能等级")] public int skillLevel = 1;
    [Label("最大使用次数")] public int maxUseTimes = 1;
    /// <summary>
    /// The label makes this time, not the number of uses, what ends the node.
    /// </summary>
    [Label("时长<毫秒>(100的整数倍)结点的结束靠此时间控制")] public int minTimeLong;
}

[Node("使用技能<按技能位>", NodeGroups.Skills)]
public sealed class UseSkillByIndexTask : ActionTask
{
    /// <summary>
    /// Starts at 1, while slot 0 is the basic attack in the player's nodes.
    /// </summary>
    [Label("技能位")] public int skillIndex = 1;
    [Label("最大使用次数")] public int maxUseTimes = 1;
    [Label("时长<毫秒>(100的整数倍)结点的结束靠此时间控制")] public int minTimeLong;
}

[Node("使用躲避", NodeGroups.AutoPlay)]
public sealed class UseSprintTask : ActionTask
{
    [Label("检测球体半径")] public int radius = 100;
}
