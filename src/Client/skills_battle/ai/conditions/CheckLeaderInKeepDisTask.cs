/*
 * Answers by a random draw instead of the leader's distance keeping.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("队长是否处于保持距离状态", NodeGroups.Deprecated)]
public sealed class CheckLeaderInKeepDisTask : ConditionTask
{
    [Label("是否需要比对距离值")] public bool checkNumber;
    [Label("比较方法")] public CompareMethod checkType;
    [Label("距离")] public float distance = 10;

    /// <summary>
    /// A larger distance passes more often; 0 or less does not pass.
    /// </summary>
    protected override bool OnCheck() => Rng.Range(0f, 100f) < distance;
}
