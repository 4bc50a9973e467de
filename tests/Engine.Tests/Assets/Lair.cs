/*
 * A component with stored fields of many kinds, for the loading tests to fill.
 */
namespace Vexa.Engine.Tests;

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

    /// <summary>
    /// Keeps the entrance's name as it was at creation, which shows whether references were already
    /// set by then.
    /// </summary>
    protected override void OnCreate() => EntranceWhenCreated = Entrance == null ? null : Entrance.Name;
}
