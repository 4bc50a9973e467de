/*
 * A data asset that records how many rewards OnEnable found; -1 means it has not run.
 */
namespace Vexa.Engine.Tests;

public sealed class LootTable : DataAsset
{
    public List<Reward> Rewards = [];
    public LootTable? Next;
    public TextAsset? Note;

    public int RewardsWhenEnabled { get; private set; } = -1;

    protected override void OnEnable() => RewardsWhenEnabled = Rewards.Count;
}
