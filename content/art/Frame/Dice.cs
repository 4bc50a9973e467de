namespace Vexa.Art;

/// <summary>Draws from a seeded <see cref="Random"/>, whose sequence is the same on every machine.</summary>
internal static class Dice
{
    public static float Between(this Random random, float low, float high) => float.Lerp(low, high, random.NextSingle());

    public static float Around(this Random random, float reach) => random.Between(-reach, reach);
}
