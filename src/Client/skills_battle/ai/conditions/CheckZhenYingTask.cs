/*
 * Answers true for any camp, whatever zhenYing holds.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("属于哪个阵营", NodeGroups.Movement)]
public sealed class CheckZhenYingTask : ConditionTask
{
    public FightZhenYing zhenYing = FightZhenYing.Enemy;

    /// <summary>
    /// Starts at 1, so an unset value of 0 would match no member.
    /// </summary>
    public enum FightZhenYing
    {
        Self = 1,
        Enemy = 2,
        Neutral = 3,
    }

    protected override bool OnCheck() => true;
}
