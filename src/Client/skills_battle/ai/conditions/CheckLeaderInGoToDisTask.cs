/*
 * Answers by a random draw instead of the leader's state.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("队长是否处于移动到位置的过程", NodeGroups.Deprecated)]
public sealed class CheckLeaderInGoToDisTask : ConditionTask
{
    [Label("是否需要比对距离值")] public bool checkNumber;
    [Label("比较方法")] public CompareMethod checkType;
    [Label("距离")] public float distance = 10;

    /// <summary>
    /// With the default 10, a draw of 7 gives true and 42 gives false.
    /// </summary>
    protected override bool OnCheck() => Rng.Range(0f, 100f) < distance;
}
