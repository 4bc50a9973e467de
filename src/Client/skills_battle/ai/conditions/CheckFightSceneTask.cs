/*
 * Answers true for any stage type and id; the fields only describe the comparison.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("比较关卡", NodeGroups.Conditions)]
public sealed class CheckFightSceneTask : ConditionTask
{
    [Label("关卡类型")] public FightType fightType = FightType.FIGHT_PVE;
    [Label("战斗总表id的比较方法")] public CompareMethod method;
    [Label("战斗总表id")] public int fightSceneId;

    /// <summary>
    /// The numbers have gaps, so each member needs its explicit value: without one, TEAM_FIGHT
    /// would become 2 instead of 13.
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
