/*
 * Answers by a random draw, without looking up flag.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("判断飞行与技能的共享值", NodeGroups.Shared)]
public sealed class CheckShareMemoryValueTask : ConditionTask
{
    [Label("共享标识")] public string flag = "";
    [Label("比较方法")] public CompareMethod checkType;
    [Label("值")] public int value = 10;

    /// <summary>
    /// With the default 10, a draw of 9.5 passes and 10 does not.
    /// </summary>
    protected override bool OnCheck() => Rng.Range(0f, 100f) < value;
}
