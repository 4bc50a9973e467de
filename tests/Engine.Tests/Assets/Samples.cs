/*
 * A flags enum and a derived reward for the tests.
 */
namespace Vexa.Engine.Tests;

[Flags]
public enum Habitat
{
    Land = 1,
    Sea = 2,
    Air = 4,
}

public sealed class RareReward : Reward
{
    public float Chance;
}
