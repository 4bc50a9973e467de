namespace Vexa.DevServer;

public enum BattleSkill
{
    Fireball = 1,
    Breath,
}

/// <summary>What one hit did to a monster, and the health that it left.</summary>
public readonly record struct Blow(int Monster, int Damage, bool IsCritical, int Health);

/// <summary>The rules of one battle: a chief between two imps, numbered from 1, and what each skill does to them.</summary>
public sealed class Battle(Random dice)
{
    private const int ImpHealth = 260, ChiefHealth = 720;
    private const double CriticalChance = 0.25;
    private const int CriticalFactor = 2;

    private readonly int[] _health = [ImpHealth, ChiefHealth, ImpHealth];

    public IReadOnlyList<int> Health => _health;

    public bool IsWon => _health.All(health => health == 0);

    /// <summary>Null for a hit that counts for nothing: fire may still be on its way when its target falls.</summary>
    public Blow? Strike(BattleSkill skill, int monster)
    {
        if (_health.ElementAtOrDefault(monster - 1) == 0 || !Enum.IsDefined(skill))
            return null;

        bool isCritical = skill == BattleSkill.Fireball && dice.NextDouble() < CriticalChance;
        int damage = Roll(skill) * (isCritical ? CriticalFactor : 1);
        ref int health = ref _health[monster - 1];
        health = Math.Max(0, health - damage);
        return new Blow(monster, damage, isCritical, health);
    }

    // One breath hits about ten times.
    private int Roll(BattleSkill skill) => skill == BattleSkill.Fireball ? dice.Next(130, 170) : dice.Next(26, 38);
}
