/*
 * Declares condition nodes for behaviour trees, each with a label, a group and default parameters.
 * The answer comes from OnCheck, which uses nothing from the agent or the blackboard. Where a
 * number is drawn, it is compared with one field of the node, and only that field can change the
 * answer. The nodes do not call each other and keep nothing from one check to the next.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

// The battle runs outside the client, so these only declare their parameters. Three of them draw a number; the rest are constant.

[Node("判断属性", NodeGroups.Conditions)]
public sealed class CheckAttributeTask : ConditionTask
{
    /// <summary>
    /// The label of the Monster target speaks of a monster with a given id, which is what monId
    /// holds; the other targets need no id.
    /// </summary>
    [Label("目标类型")] public TargetType targetType = TargetType.AttackTarget;
    [Label("怪物ID")] public int monId;
    [Label("属性类型")] public AttributeType attributeType = AttributeType.LifeValue;
    [Label("比较方法")] public CompareMethod method;
    [Label("比较值")] public int targetVal;

    /// <summary>
    /// Each number is written out, so moving a member does not change its value.
    /// </summary>
    public enum AttributeType
    {
        [Label("当前血量（具体值）")] LifeValue = 0,
        [Label("血量百分比")] LifePercent = 1,
        [Label("当前破韧（具体值）")] BreakValue = 2,
        [Label("破韧百分比")] BreakPercent = 3,
    }

    public enum TargetType
    {
        [Label("攻击目标")] AttackTarget = 0,
        [Label("指定ID的怪物")] Monster = 1,
        [Label("自身")] Self = 2,
    }

    protected override bool OnCheck() => true;
}

[Node("是否处于Break状态", NodeGroups.Movement)]
public sealed class CheckBreakingTask : ConditionTask
{
    protected override bool OnCheck() => true;
}

[Node("威胁度是否高", NodeGroups.Conditions, Description = "球形内子弹伤害总量和自身血量比例")]
public sealed class CheckDangerTask : ConditionTask
{
    /// <summary>
    /// Null until something assigns it, so code that starts to read it has to allow for that.
    /// </summary>
    [Label("目标比例")] public Bound<int>? valueA;

    protected override bool OnCheck() => true;
}

[Node("已经死亡的层数", NodeGroups.Conditions)]
public sealed class CheckDeadLayerCountTask : ConditionTask
{
    [Label("比较方法")] public CompareMethod checkType;
    [Label("目标数量")] public int num = 1;

    protected override bool OnCheck() => true;
}

[Node("比较关卡", NodeGroups.Conditions)]
public sealed class CheckFightSceneTask : ConditionTask
{
    [Label("关卡类型")] public FightType fightType = FightType.FIGHT_PVE;
    [Label("战斗总表id的比较方法")] public CompareMethod method;
    [Label("战斗总表id")] public int fightSceneId;

    /// <summary>
    /// The numbers have gaps, so give a new member its own. Without one it takes the previous
    /// number plus one: after KNIGHT_DUNGEON that is 18, which ARENA_JS already has.
    /// </summary>
    public enum FightType
    {
        [Label("远征")] FIGHT_PVE = 0,
        [Label("竞技场")] FIGHT_PVP = 1,
        [Label("组队战斗")] TEAM_FIGHT = 13,
        [Label("单人爬塔")] FIGHT_SINGLE_TOWER = 16,
        [Label("副本")] KNIGHT_DUNGEON = 17,
        [Label("高级竞技场")] ARENA_JS = 18,
        [Label("5层2v2战斗")] FIGHT_2V2 = 21,
        [Label("5层2v2等待")] FIGHT_2V2_WAIT = 22,
        [Label("符文战斗")] RUNE = 23,
    }

    protected override bool OnCheck() => true;
}

[Node("自身是否在警戒中", NodeGroups.Movement)]
public sealed class CheckInAlertingTask : ConditionTask
{
    protected override bool OnCheck() => true;
}

[Node("是否处于横版战斗", NodeGroups.Movement)]
public sealed class CheckInHorizonTask : ConditionTask
{
    protected override bool OnCheck() => true;
}

[Node("队长是否处于移动到位置的过程", NodeGroups.Deprecated)]
public sealed class CheckLeaderInGoToDisTask : ConditionTask
{
    [Label("是否需要比对距离值")] public bool checkNumber;
    [Label("比较方法")] public CompareMethod checkType;
    [Label("距离")] public float distance = 10;

    /// <summary>
    /// distance serves as a threshold for the draw and not as a length: with 10, a draw of 4 passes
    /// and one of 25 does not. At 0 the condition fails, and above 100 it holds. checkNumber and
    /// checkType play no part.
    /// </summary>
    protected override bool OnCheck() => Rng.Range(0f, 100f) < distance;
}

[Node("队长是否处于保持距离状态", NodeGroups.Deprecated)]
public sealed class CheckLeaderInKeepDisTask : ConditionTask
{
    [Label("是否需要比对距离值")] public bool checkNumber;
    [Label("比较方法")] public CompareMethod checkType;
    [Label("距离")] public float distance = 10;

    /// <summary>
    /// Draws again at each check, so two checks in a row can differ, and the answer is independent
    /// of the one from CheckLeaderInGoToDisTask.
    /// </summary>
    protected override bool OnCheck() => Rng.Range(0f, 100f) < distance;
}

[Node("当前血量百分比", NodeGroups.Movement)]
public sealed class CheckLifePercentTask : ConditionTask
{
    [Label("比较方法")] public CompareMethod checkType;
    [Label("血量百分比")] public float percent;

    /// <summary>
    /// The only constant false among these conditions: whatever percent and checkType hold, a
    /// branch that depends on it is not taken.
    /// </summary>
    protected override bool OnCheck() => false;
}

[Node("检查自身是否处于战斗状态", NodeGroups.Conditions, Description = "范围内有敌人 或者 受击一定时间内")]
public sealed class CheckNeedFightTask : ConditionTask
{
    /// <summary>
    /// The first two are ranges in metres, on a track and in free flight. needTime is in
    /// milliseconds after a hit, so 1000 is one second.
    /// </summary>
    [Label("(轨道）范围内有敌人（米）")] public int range_dis_path = 500;
    [Label("(自由飞行）范围内有敌人（米）")] public int range_dis_free = 500;
    [Label("受击一定时间内(毫秒）")] public int needTime = 1000;

    protected override bool OnCheck() => true;
}

[Node("判断随机数", NodeGroups.Conditions)]
public sealed class CheckRandomTask : ConditionTask
{
    [Label("随机最小值")] public int min = 1;
    [Label("随机最大值")] public int max = 10;
    [Label("判断值")] public int val = 5;

    /// <summary>
    /// No number is drawn here, whatever min, max and val hold.
    /// </summary>
    protected override bool OnCheck() => true;
}

[Node("判断飞行与技能的共享值", NodeGroups.Shared)]
public sealed class CheckShareMemoryValueTask : ConditionTask
{
    [Label("共享标识")] public string flag = "";
    [Label("比较方法")] public CompareMethod checkType;
    [Label("值")] public int value = 10;

    /// <summary>
    /// value is an int, widened to float for the comparison: with 10, a draw of 9.5 passes and one
    /// of exactly 10 does not. flag does not affect the result.
    /// </summary>
    protected override bool OnCheck() => Rng.Range(0f, 100f) < value;
}

[Node("处于第几个召唤位置", NodeGroups.Summons)]
public sealed class CheckTeamIndexTask : ConditionTask
{
    [Label("几号位")] public float needIndex = 1;

    protected override bool OnCheck() => true;
}

[Node("比较版本号", NodeGroups.Conditions)]
public sealed class CheckVersionTask : ConditionTask
{
    public int version;
    public CompareMethod method;

    protected override bool OnCheck() => true;
}

[Node("属于哪个阵营", NodeGroups.Movement)]
public sealed class CheckZhenYingTask : ConditionTask
{
    public FightZhenYing zhenYing = FightZhenYing.Enemy;

    /// <summary>
    /// Numbering starts at 1, so the default value 0 names no member. The field above avoids it by
    /// starting at Enemy.
    /// </summary>
    public enum FightZhenYing
    {
        Self = 1,
        Enemy = 2,
        Neutral = 3,
    }

    protected override bool OnCheck() => true;
}

[Node("计时器", NodeGroups.Conditions, Description = "未等足够时间一直返回False")]
public sealed class TimeCounterTask : ConditionTask
{
    [Label("需要等待的时间(毫秒）")] public int needTime = 1000;

    /// <summary>
    /// Holds from the first check, since no start time is kept and needTime is not read.
    /// </summary>
    protected override bool OnCheck() => true;
}
