/*
 * Checks the battle rules on Battle directly: Strike returns null for a hit that does not count,
 * and the battle is won once the last monster has fallen.
 */
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class BattleRulesTests
{
    [Theory]
    [InlineData(BattleSkill.Fireball, 0)]
    [InlineData(BattleSkill.Fireball, 4)]
    [InlineData(BattleSkill.Breath, int.MinValue)]
    [InlineData((BattleSkill)9, 1)]
    public void AHitWithAnUnknownSkillOrMonsterCountsForNothing(BattleSkill skill, int monster) =>
        Assert.Null(new Battle(new Random(1)).Strike(skill, monster));

    [Fact]
    public void EachMonsterFallsOnceAndTheLastOneWinsTheBattle()
    {
        var battle = new Battle(new Random(1));
        for (int monster = 1; monster <= battle.Health.Count; monster++)
        {
            Assert.False(battle.IsWon);
            List<int> healths = [];
            while (battle.Strike(BattleSkill.Fireball, monster) is { } blow)
                healths.Add(blow.Health);
            // The first zero must be the last blow counted: 20, 0 gives 1 and 1, while 20, 0, 0
            // gives 2 and 1 and fails.
            Assert.Equal(healths.Count - 1, healths.IndexOf(0));
        }

        Assert.True(battle.IsWon);
    }
}
