namespace Vexa.Engine.Tests;

[Flags]
public enum Habitat
{
    Land = 1,
    Sea = 2,
    Air = 4,
}

[Stored]
public class Reward : IStorageHooks
{
    public string Item = "coin";
    public int Count = 1;

    public int Loads { get; private set; }

    void IStorageHooks.OnAfterLoad() => Loads++;
}

public sealed class RareReward : Reward
{
    public float Chance;
}

public sealed class LootTable : DataAsset
{
    public List<Reward> Rewards = [];
    public LootTable? Next;
    public TextAsset? Note;

    public int RewardsWhenEnabled { get; private set; } = -1;

    protected override void OnEnable() => RewardsWhenEnabled = Rewards.Count;
}

public sealed class Lair : Behaviour
{
    public int Level = 3;
    public int Mask;
    public Habitat Habitat;
    public Color Tint;
    public Quaternion Facing;
    public Curve? Growth;
    public Matrix4x4[] Poses = [];
    public Reward Prize = new() { Count = 5 };
    public Transform? Entrance;
    public SceneObject? Guard;
    public Lair? Rival;
    public LootTable? Loot;
    public EngineObject?[] Table = [];

    [Stored] private string _race_type_str = "";

    public string Race => _race_type_str;

    public string? EntranceWhenCreated { get; private set; }

    protected override void OnCreate() => EntranceWhenCreated = Entrance == null ? null : Entrance.Name;
}
