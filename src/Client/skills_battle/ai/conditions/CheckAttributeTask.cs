/*
 * Answers true at once; the fields describe a comparison of health or break value on a chosen
 * unit.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("判断属性", NodeGroups.Conditions)]
public sealed class CheckAttributeTask : ConditionTask
{
    [Label("目标类型")] public TargetType targetType = TargetType.AttackTarget;
    /// <summary>
    /// Goes with TargetType.Monster, which picks a monster by id.
    /// </summary>
    [Label("怪物ID")] public int monId;
    [Label("属性类型")] public AttributeType attributeType = AttributeType.LifeValue;
    [Label("比较方法")] public CompareMethod method;
    /// <summary>
    /// Its unit follows attributeType: 30 means 30 points with LifeValue but 30 percent with
    /// LifePercent.
    /// </summary>
    [Label("比较值")] public int targetVal;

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
